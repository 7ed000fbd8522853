using System.Numerics;
using Engine.Cameras;
using Engine.Rendering;
using Raylib_cs;

namespace Vantro.Desktop.Drawing;

/// <summary>
/// The billboards: each a quad facing the eye whose texture coordinates name its <see cref="BillboardShape"/>
/// (<see cref="BillboardShapes.Area"/>), which the billboard program draws, so all that blend go to the
/// card as one mesh, farthest first, and all that glow as another. A billboard is drawn at the front of the
/// sphere it stands for (shrunk to keep its size on the screen), so walls and bodies it passes through do not cut
/// it; one big on the screen is cut down to the outline its shape can show in (<see cref="BillboardOutlines"/>),
/// and one that shows nothing is left out. Billboards drawn over the world (the enemies' bullets) are kept apart and
/// drawn last, over everything, by <see cref="DrawOverWorld"/>.
/// </summary>
internal sealed class BillboardDrawer : IDisposable
{
    // Working the outlines out takes a few milliseconds, which the first frame does not wait for: until they are
    // known, every billboard is drawn as its plain quad, which shows the same picture.
    private readonly Task<BillboardOutlines> _outlines = Task.Run(BillboardShapes.Outlines);
    private readonly QuadBatch _blended, _glowing, _overBlended, _overGlowing;
    private Quad[] _quads = new Quad[64];
    private int _count;
    private Quad[] _overQuads = new Quad[64];
    private int _overCount;

    public BillboardDrawer(Shader shapes)
    {
        _blended = new QuadBatch(shapes);
        _glowing = new QuadBatch(shapes);
        _overBlended = new QuadBatch(shapes);
        _overGlowing = new QuadBatch(shapes);
    }

    public int Drawn { get; private set; }

    /// <summary>Lays out this frame's billboards: the glowing ones straight into their mesh, the blended ones kept for sorting.</summary>
    public void Collect(RenderRegistry registry, Camera camera, float pixelsPerUnit)
    {
        var eye = camera.transform.position;
        var screenRight = camera.transform.right;
        var screenUp = camera.transform.up;
        _count = 0;
        _overCount = 0;
        foreach (var billboard in registry.Billboards)
        {
            if (!Place(billboard, eye, screenRight, screenUp, pixelsPerUnit, out var quad)) continue;
            var over = billboard.drawOverWorld;
            if (EffectsDrawer.IsGlowing(billboard.sharedMaterial))
            {
                (over ? _overGlowing : _glowing).Add(quad.A, quad.B, quad.C, quad.D, quad.Colour, BillboardShapes.Area(quad.Shape), Outline(quad));
                continue;
            }
            if (over) Keep(ref _overQuads, ref _overCount, quad);
            else Keep(ref _quads, ref _count, quad);
        }
        Drawn = registry.Billboards.Length;
    }

    private static void Keep(ref Quad[] quads, ref int count, in Quad quad)
    {
        if (count == quads.Length) Array.Resize(ref quads, count * 2);
        quads[count++] = quad;
    }

    /// <summary>The blended billboards of the world, farthest first; in the current 3D view.</summary>
    public void DrawBlended()
    {
        Array.Sort(_quads, 0, _count);
        Draw(_quads, _count, _blended);
    }

    /// <summary>The glowing billboards of the world, in the current (additive) blend mode.</summary>
    public void DrawGlowing() => _glowing.Flush();

    /// <summary>
    /// The billboards drawn over the world, blended ones layer by layer (their order), farthest first within a layer, so
    /// one bullet's halo never covers another's rim; glowing ones added after. In the current 3D view, with the depth
    /// test off, so nothing drawn before them covers them.
    /// </summary>
    public void DrawOverWorld()
    {
        if (_overCount == 0 && _overGlowing.IsEmpty) return;
        _overQuads.AsSpan(0, _overCount).Sort(LayerFirst);
        Draw(_overQuads, _overCount, _overBlended);
        Raylib.BeginBlendMode(BlendMode.Additive);
        _overGlowing.Flush();
        Raylib.EndBlendMode();
    }

    private void Draw(Quad[] quads, int count, QuadBatch into)
    {
        for (var i = 0; i < count; i++)
        {
            ref readonly var q = ref quads[i];
            into.Add(q.A, q.B, q.C, q.D, q.Colour, BillboardShapes.Area(q.Shape), Outline(q));
        }
        into.Flush();
    }

    /// <summary>
    /// Below this many pixels across, a billboard is drawn as its plain quad: there the software renderer spends more on
    /// an outline's extra triangles than the cut corners save. In the busy fight of the drawing benchmark, where every
    /// billboard is smaller than this, plain quads draw a frame about 0.15 ms sooner.
    /// </summary>
    private const float OutlinedFromPixels = BillboardShapes.Cell;

    private Outline Outline(in Quad quad) => quad.PixelsAcross >= OutlinedFromPixels && _outlines.IsCompletedSuccessfully
        ? _outlines.Result.For((int)quad.Shape, quad.PixelsAcross, BillboardShapes.Cell)
        : Drawing.Outline.WholeQuad;

    private static bool Place(Billboard billboard, Vec3 eye, Vec3 screenRight, Vec3 screenUp, float pixelsPerUnit, out Quad quad)
    {
        quad = default;
        var material = billboard.sharedMaterial;
        var colour = (material?.color ?? Engine.Rendering.Color.White).ToRaylib();
        // Blended or added, a clear colour leaves every pixel as it was.
        if (colour.A == 0) return false;
        var world = billboard.transform.localToWorldMatrix;
        var centre = world.Translation;
        var scale = new Vec3(world.M11, world.M12, world.M13).Length();
        var radius = billboard.size * 0.5f * scale;
        var toEye = eye - centre;
        var distance = toEye.Length();
        if (radius <= 0f || distance < 1e-3f) return false;
        var view = toEye / distance;
        // At the front of its sphere, but never behind the eye; shrunk there so it covers what the sphere would.
        var lift = MathF.Min(radius, distance * 0.5f);
        var at = centre + view * lift;
        var shrink = (distance - lift) / distance;

        var (up, right, length) = (screenUp, screenRight, radius);
        if (billboard.stretch > 0f)
        {
            var forward = Vec3.Normalize(new Vec3(world.M31, world.M32, world.M33));
            var across = forward - view * Vec3.Dot(forward, view);
            var shown = across.Length();
            if (shown > 1e-3f)
            {
                up = across / shown;
                right = Vec3.Cross(up, view);
                length += billboard.stretch * scale * 0.5f * shown;
            }
        }
        var u = up * (length * shrink);
        var r = right * (radius * shrink);
        // Seen from the eye, the narrower side (the width) spans this many pixels at most; off the middle of the view, more.
        var pixelsAcross = 2f * radius / distance * pixelsPerUnit;
        quad = new Quad(at - r + u, at - r - u, at + r - u, at + r + u, colour, billboard.shape, pixelsAcross, distance, billboard.order, billboard.InstanceId);
        return true;
    }

    public void Dispose()
    {
        _blended.Dispose();
        _glowing.Dispose();
        _overBlended.Dispose();
        _overGlowing.Dispose();
    }

    // Sorting a span with a comparison made once allocates nothing.
    private static readonly Comparison<Quad> LayerFirst = static (a, b) =>
    {
        var byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.CompareTo(b);
    };

    /// <summary>A placed billboard; sorts farthest first, then by its order among those at one point.</summary>
    private readonly record struct Quad(Vec3 A, Vec3 B, Vec3 C, Vec3 D, Raylib_cs.Color Colour, BillboardShape Shape, float PixelsAcross, float Distance, int Order, int Id)
        : IComparable<Quad>
    {
        public int CompareTo(Quad other)
        {
            var byDistance = other.Distance.CompareTo(Distance);
            if (byDistance != 0) return byDistance;
            var byOrder = Order.CompareTo(other.Order);
            return byOrder != 0 ? byOrder : Id.CompareTo(other.Id);
        }
    }
}

/// <summary>
/// The picture of the billboard shapes: one square cell per <see cref="BillboardShape"/> in a row, the shape in the
/// alpha. The billboard program draws the same shapes per pixel; this picture, with its smaller copies, tells how far
/// each can reach at each size, so a billboard is cut down to its outline (<see cref="BillboardOutlines"/>).
/// </summary>
internal static class BillboardShapes
{
    public const int Cell = 128;

    /// <summary>The shapes' radius in pixels of the picture's cell.</summary>
    public const float EdgeRadius = Cell * 0.5f - 2f;
    private static readonly int Count = Enum.GetValues<BillboardShape>().Length;

    /// <summary>
    /// The texture coordinates (left, top, right, bottom) the billboard program reads a shape from: its slot in a row of
    /// twice as many slots as shapes, every other one empty (see <see cref="Shaders.BillboardFragment"/>).
    /// </summary>
    public static Vector4 Area(BillboardShape shape) => new(2f * (int)shape / (2 * Count), 0f, (2f * (int)shape + 1) / (2 * Count), 1f);

    /// <summary>Where each shape can show at each size, found from the picture of the shapes and its smaller copies.</summary>
    public static BillboardOutlines Outlines()
    {
        var chain = AlphaWithCopies(out _, out var levels);
        return Outlines(chain, levels);
    }

    /// <summary>
    /// The alpha of every cell side by side, followed by its smaller copies, each half the size: a shape drawn
    /// small has the softer, wider edge of the copy its size falls in.
    /// </summary>
    internal static byte[] AlphaWithCopies(out int width, out int levels)
    {
        width = Cell * Count;
        var alpha = new byte[width * Cell];
        for (var s = 0; s < Count; s++)
            for (var y = 0; y < Cell; y++)
                for (var x = 0; x < Cell; x++)
                    alpha[y * width + s * Cell + x] = (byte)MathF.Round(Alpha((BillboardShape)s, x, y) * 255f);
        return AlphaMipChain.Build(alpha, width, Cell, out levels);
    }

    internal static BillboardOutlines Outlines(ReadOnlySpan<byte> alphaWithCopies, int levels) =>
        new(alphaWithCopies, Cell * Count, Cell, Count, levels, static cell => (BillboardShape)cell == BillboardShape.Ring);

    /// <summary>How solid a shape is at a pixel of its cell, the picture's edge one pixel of it wide.</summary>
    internal static float Alpha(BillboardShape shape, int x, int y) =>
        Alpha(shape, new Vector2((x + 0.5f) / Cell, (y + 0.5f) / Cell), 1f / EdgeRadius);

    /// <summary>
    /// How solid a shape is at a point of its cell (0..1 across and down) with its edges <paramref name="soft"/> of
    /// its radius wide: the sum the billboard program works out per pixel. The shapes end two pixels inside the cell,
    /// so neighbours in the picture never bleed.
    /// </summary>
    internal static float Alpha(BillboardShape shape, Vector2 inCell, float soft)
    {
        var p = (inCell * 2f - Vector2.One) * (Cell * 0.5f / EdgeRadius);
        return Billboard.ShapeAlpha(shape, p.Length(), soft);
    }
}
