/*
 * Stores one corner and a size, computing the opposite corner and centre on each read.
 */
namespace Engine.UI;

/// <summary>An axis-aligned rectangle from its lower-left corner and its size.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Vec2 min => new(x, y);
    public Vec2 max => new(x + width, y + height);
    public Vec2 size => new(width, height);
    public Vec2 center => new(x + width * 0.5f, y + height * 0.5f);

    public static Rect FromMinMax(Vec2 min, Vec2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// Edges count as inside; a negative width, as FromMinMax gives for unordered corners, contains
    /// nothing.
    /// </summary>
    public bool Contains(Vec2 point) => point.X >= x && point.Y >= y && point.X <= x + width && point.Y <= y + height;
}
