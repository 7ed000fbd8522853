using Engine;
using Engine.Rendering;
using Vantro.Content.Art;
using B = Vantro.Content.Building.Build;

namespace Vantro.Content.Stages.Kit;

/// <summary>A side of a rectangular room, seen from a player facing +z.</summary>
public enum Side { Entrance, Far, Left, Right }

/// <summary>A hole in a wall: centred at <see cref="Along"/> on the wall's run, from <see cref="Bottom"/> to <see cref="Top"/> above the room's floor.</summary>
public readonly record struct Opening(Side Side, float Along, float Width, float Bottom, float Top, bool IsWindow = false)
{
    /// <summary>The standard doorway every stage joins through, so a doorway always meets its neighbour's.</summary>
    public const float DoorWidth = 2.6f;
    public const float DoorHeight = 3.2f;

    public static Opening Doorway(Side side, float along = 0f, float sill = 0f) => new(side, along, DoorWidth, sill, sill + DoorHeight);

    public static Opening Window(Side side, float along, float width, float sill, float top) => new(side, along, width, sill, top, IsWindow: true);
}

/// <summary>
/// The shell of a rectangular room in stage space: walls with white skirting and crown trims that stay inside
/// the rectangle (so a wall's outer face lies on the room's edge, where the neighbouring stage begins),
/// openings framed in white, and a ceiling with beams and lamps, or none for the open air; outside the office the
/// place's own materials stand in for the white trims, the ceiling and its lamps.
/// </summary>
public sealed class Room
{
    public const float WallThickness = 0.3f;
    private const float TrimDepth = 0.05f;
    private const float SkirtingHeight = 0.18f;

    private readonly StageBuilder _stage;
    private readonly List<Opening> _openings = [];

    public Room(StageBuilder stage, float xMin, float xMax, float zMin, float zMax, float height, float floorY = 0f)
    {
        _stage = stage;
        (XMin, XMax, ZMin, ZMax, Height, FloorY) = (xMin, xMax, zMin, zMax, height, floorY);
    }

    public float XMin { get; }
    public float XMax { get; }
    public float ZMin { get; }
    public float ZMax { get; }
    public float Height { get; }
    public float FloorY { get; }

    public Room With(Opening opening)
    {
        _openings.Add(opening);
        return this;
    }

    /// <summary>Builds the four walls around their openings; <paramref name="skip"/> leaves a side open to a neighbouring room of the same stage.</summary>
    public Room Walls(params Side[] skip)
    {
        foreach (var side in (ReadOnlySpan<Side>)[Side.Entrance, Side.Far, Side.Left, Side.Right])
            if (Array.IndexOf(skip, side) < 0) BuildWall(side);
        return this;
    }

    /// <summary>A ceiling slab on top of the walls, with white beams across it and a warm lamp between each pair.</summary>
    public Room Ceiling(float beamSpacing = 4f)
    {
        var visual = _stage.Visual;
        var (cx, cz) = ((XMin + XMax) / 2f, (ZMin + ZMax) / 2f);
        var (w, d) = (XMax - XMin, ZMax - ZMin);
        var top = FloorY + Height;
        B.Shape("Ceiling", visual, PrimitiveType.Cube, _stage.Place.Ceiling, new Vec3(cx, top + 0.1f, cz), new Vec3(w, 0.2f, d));
        var beams = Math.Max(1, (int)MathF.Round(d / beamSpacing));
        var step = d / beams;
        for (var i = 1; i < beams; i++)
            B.Shape("Beam", visual, PrimitiveType.Cube, _stage.Place.Beam, new Vec3(cx, top - 0.15f, ZMin + i * step), new Vec3(w - 2f * WallThickness, 0.3f, 0.35f));
        for (var i = 0; i < beams; i++)
        {
            var z = ZMin + (i + 0.5f) * step;
            var lamps = Math.Max(1, (int)(w / 5f));
            for (var j = 0; j < lamps; j++)
            {
                var x = XMin + (j + 0.5f) * w / lamps;
                B.Shape("Lamp", visual, PrimitiveType.Cube, _stage.Place.Lamp, new Vec3(x, top - 0.04f, z), new Vec3(1.4f, 0.06f, 0.7f));
            }
        }
        return this;
    }

    /// <summary>A tiled floor covering the room.</summary>
    public Room Floor(TileStyle style)
    {
        TileFloor.Add(_stage.Visual, "Floor", XMin, XMax, ZMin, ZMax, FloorY, style);
        return this;
    }

    private void BuildWall(Side side)
    {
        // u runs along the wall, left to right as seen from inside the room; inner is the wall's inner face.
        var alongX = side is Side.Entrance or Side.Far;
        var (uMin, uMax) = alongX ? (XMin, XMax) : (ZMin, ZMax);
        var outer = side switch { Side.Entrance => ZMin, Side.Far => ZMax, Side.Left => XMin, _ => XMax };
        var inward = side is Side.Entrance or Side.Left ? 1f : -1f;
        var mid = outer + inward * WallThickness / 2f;
        var inner = outer + inward * WallThickness;

        var holes = _openings.Where(o => o.Side == side).OrderBy(o => o.Along).ToList();
        var cursor = uMin;
        var index = 0;
        foreach (var hole in holes)
        {
            var (l, r) = (hole.Along - hole.Width / 2f, hole.Along + hole.Width / 2f);
            WallPiece(side, ref index, alongX, mid, cursor, l, 0f, Height);
            if (hole.Bottom > 0.01f) WallPiece(side, ref index, alongX, mid, l, r, 0f, hole.Bottom);
            if (hole.Top < Height - 0.01f) WallPiece(side, ref index, alongX, mid, l, r, hole.Top, Height);
            Skirting(alongX, inner, inward, cursor, l);
            if (hole.IsWindow) Skirting(alongX, inner, inward, l, r);
            Frame(alongX, inner, inward, hole);
            cursor = r;
        }
        WallPiece(side, ref index, alongX, mid, cursor, uMax, 0f, Height);
        Skirting(alongX, inner, inward, cursor, uMax);

        // The crown runs over the openings, except those that reach up through it (a gateway in a low wall).
        cursor = uMin;
        foreach (var hole in holes)
        {
            if (hole.Top < Height - 0.24f) continue;
            Crown(alongX, inner, inward, cursor, hole.Along - hole.Width / 2f);
            cursor = hole.Along + hole.Width / 2f;
        }
        Crown(alongX, inner, inward, cursor, uMax);
    }

    private void WallPiece(Side side, ref int index, bool alongX, float mid, float from, float to, float bottom, float top)
    {
        if (to - from < 0.01f || top - bottom < 0.01f) return;
        var centre = Place(alongX, mid, (from + to) / 2f, FloorY + (bottom + top) / 2f);
        var size = alongX ? new Vec3(to - from, top - bottom, WallThickness) : new Vec3(WallThickness, top - bottom, to - from);
        _stage.Wall($"Wall {side} {++index}", centre, size);
    }

    private void Skirting(bool alongX, float inner, float inward, float from, float to) =>
        Strip("Skirting", alongX, inner, inward, from, to, SkirtingHeight / 2f, SkirtingHeight, TrimDepth);

    private void Crown(bool alongX, float inner, float inward, float from, float to) =>
        Strip("Crown Trim", alongX, inner, inward, from, to, Height - 0.12f, 0.24f, TrimDepth + 0.02f);

    /// <summary>White jambs and head around an opening, and a sill under a window.</summary>
    private void Frame(bool alongX, float inner, float inward, Opening hole)
    {
        const float band = 0.14f;
        var (l, r) = (hole.Along - hole.Width / 2f, hole.Along + hole.Width / 2f);
        var bottom = hole.Bottom;
        var top = MathF.Min(hole.Top, Height - 0.24f);
        var frameTop = MathF.Min(top + band, Height - 0.24f);
        var jambHeight = frameTop - bottom;
        Strip("Jamb", alongX, inner, inward, l - band, l, bottom + jambHeight / 2f, jambHeight, TrimDepth);
        Strip("Jamb", alongX, inner, inward, r, r + band, bottom + jambHeight / 2f, jambHeight, TrimDepth);
        if (hole.Top < Height - 0.3f) Strip("Head", alongX, inner, inward, l - band, r + band, top + band / 2f, band, TrimDepth);
        if (hole.IsWindow) Strip("Sill", alongX, inner, inward, l - band, r + band, bottom - 0.04f, 0.08f, 0.12f);
    }

    /// <summary>A trim strip on a wall's inner face, standing <paramref name="depth"/> out of it and sunk 1 cm into it.</summary>
    private void Strip(string name, bool alongX, float inner, float inward, float from, float to, float centreY, float height, float depth)
    {
        if (to - from < 0.01f) return;
        var across = inner + inward * (depth / 2f - 0.01f);
        var centre = Place(alongX, across, (from + to) / 2f, FloorY + centreY);
        var size = alongX ? new Vec3(to - from, height, depth) : new Vec3(depth, height, to - from);
        B.Shape(name, _stage.Visual, PrimitiveType.Cube, _stage.Place.Trim, centre, size);
    }

    private static Vec3 Place(bool alongX, float across, float along, float y) => alongX ? new Vec3(along, y, across) : new Vec3(across, y, along);
}
