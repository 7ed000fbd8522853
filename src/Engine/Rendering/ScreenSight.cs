using System.Numerics;
using Engine.Cameras;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// How much of a round billboard the picture shows: the share of points spread over its disc on the screen that
/// nothing drawn after it covers. It follows the program's drawing order, pass by pass:
/// <list type="number">
/// <item>opaque meshes, which cover a blended billboard behind them (their mesh's box at the object's pose stands in for their shape);</item>
/// <item>translucent meshes, then blended particles and trails: drawn before the billboards, they never cover one;</item>
/// <item>blended billboards, farthest first: a nearer one covers by its shape's alpha;</item>
/// <item>glowing particles and billboards, added over everything blended at any depth: they wash a billboard out by their brightness;</item>
/// <item>meshes drawn over the world (the hands), which cover whatever lies under them;</item>
/// <item>billboards drawn over the world, blended ones layer by layer (their <see cref="Billboard.order"/>), farthest first within
/// a layer, then glowing ones; then the interface's images. Only these cover a billboard drawn over the world: those of a
/// higher layer, or of its own layer and nearer, and every glow.</item>
/// </list>
/// A point counts as covered when an opaque thing lies over it, or when the effects over it add up to
/// <see cref="DenseEffect"/> or more (their alphas compounded, a glow's scaled by its brightness); a point off the
/// screen is not shown. Glowing trails are thin and left out. Asking allocates nothing once the lists have grown.
/// </summary>
public sealed class ScreenSight
{
    /// <summary>Effects over a point this dense or more hide what is under them.</summary>
    public const float DenseEffect = 0.6f;

    /// <summary>An image of the interface this opaque or more hides what is under it.</summary>
    public const float OpaqueImage = 0.5f;

    /// <summary>Points looked at over the disc: its centre and two rings of eight.</summary>
    public const int Samples = 17;

    private static readonly Vector2[] SampleOffsets = BuildSampleOffsets();

    private readonly Scene _scene;
    private readonly RenderRegistry _registry;
    private readonly UISystem _ui;
    private readonly List<CoveringImage> _coveringImages = new(16);
    private readonly List<int> _candidates = new(64);
    private readonly Vec3[] _points = new Vec3[Samples];
    private readonly float[] _clear = new float[Samples];
    private Camera? _camera;
    private Transform? _clearedInterface;
    private Func<Billboard, bool>? _peers;
    private int _preparedFrame = -1;
    private Vec3 _eye, _right, _up;
    private int[] _visibleRenderers = new int[64];
    private int _visibleCount;
    private bool _culled;

    public ScreenSight(Scene scene)
    {
        _scene = scene;
        _registry = RenderRegistry.Of(scene);
        _ui = UISystem.Of(scene);
    }

    /// <summary>
    /// The share (0..1) of a billboard disc of <paramref name="radius"/> metres at <paramref name="centre"/> that the
    /// camera's picture shows. <paramref name="drawnOverWorld"/> says whether it is drawn after the world and the hands, and
    /// <paramref name="order"/> in which layer there. The billboards under <paramref name="own"/> (the thing's own layers)
    /// and those <paramref name="peers"/> names (its like, say) do not count as covering it, nor the interface's images
    /// under <paramref name="clearedInterface"/> (a part of the interface that would have cleared the way for it).
    /// </summary>
    public float Shown(Camera camera, Vec3 centre, float radius, bool drawnOverWorld, int order, Transform? own,
        Func<Billboard, bool>? peers = null, Transform? clearedInterface = null)
    {
        Prepare(camera);
        _clearedInterface = clearedInterface;
        _peers = peers;
        var toCentre = centre - _eye;
        var distance = toCentre.Length();
        if (distance <= radius || radius <= 0f) return 0f;
        // The program draws a billboard at the front of its sphere, shrunk there to cover what the sphere would.
        var front = (distance - radius) / distance;
        for (var i = 0; i < Samples; i++)
        {
            var offset = SampleOffsets[i] * radius;
            _points[i] = centre + _right * offset.X + _up * offset.Y;
            _clear[i] = OnScreen(camera, _points[i]) ? 1f : 0f;
        }
        // Nothing later covers a point more than off the screen does: a disc out of sight needs no more looking.
        if (Array.IndexOf(_clear, 1f) < 0) return 0f;
        if (!drawnOverWorld)
        {
            CoverByMeshes(centre, radius, front);
            CoverByEffects(centre, radius, distance, own, overWorldPass: false, anyDepth: false, order: int.MinValue);
        }
        CoverByEffects(centre, radius, distance, own, overWorldPass: true, anyDepth: !drawnOverWorld, drawnOverWorld ? order : int.MinValue);

        var shown = 0;
        for (var i = 0; i < Samples; i++)
            if (_clear[i] > 1f - DenseEffect) shown++;
        return shown / (float)Samples;
    }

    private void Prepare(Camera camera)
    {
        var frame = _scene.Time.frameCount;
        if (frame == _preparedFrame && ReferenceEquals(camera, _camera)) return;
        _preparedFrame = frame;
        _camera = camera;
        _eye = camera.transform.position;
        _right = camera.transform.right;
        _up = camera.transform.up;
        _culled = false;

        _coveringImages.Clear();
        var graphics = _ui.DrawList;
        for (var i = 0; i < graphics.Count; i++)
            if (graphics[i] is Image image && image.DrawColor().a >= OpaqueImage) _coveringImages.Add(CoveringImage.Of(image));
    }

    /// <summary>The meshes in the camera's view this frame, found once the first disc drawn in the world asks for them.</summary>
    private void CullMeshes()
    {
        if (_culled) return;
        _culled = true;
        var culled = _registry.Cull(_camera!.worldToCameraMatrix * _camera.projectionMatrix);
        if (_visibleRenderers.Length < culled.Length) _visibleRenderers = new int[Math.Max(culled.Length, _visibleRenderers.Length * 2)];
        culled.CopyTo(_visibleRenderers);
        _visibleCount = culled.Length;
    }

    private bool OnScreen(Camera camera, Vec3 point)
    {
        var screen = camera.WorldToScreenPoint(point);
        if (screen.Z <= camera.nearClipPlane || screen.X < 0f || screen.Y < 0f || screen.X > camera.pixelWidth || screen.Y > camera.pixelHeight) return false;
        var at = new Vec2(screen.X, screen.Y);
        foreach (var covering in _coveringImages)
        {
            if (!covering.MayHit(at)) continue;
            var image = covering.Image;
            if (image.HitTest(at) && (_clearedInterface is null || !image.transform.IsChildOf(_clearedInterface))) return false;
        }
        return true;
    }

    /// <summary>
    /// An image of the interface that hides what is under it, with the box its rectangle takes on the screen this frame.
    /// An image is hit only inside its rectangle, so a point outside the box (with a pixel to spare for rounding) needs
    /// no asking; an image turned out of the screen's plane has no such box and is always asked.
    /// </summary>
    private readonly record struct CoveringImage(Image Image, bool Boxed, Vec2 Min, Vec2 Max)
    {
        private const float Spare = 1f;

        public static CoveringImage Of(Image image)
        {
            var m = image.transform.localToWorldMatrix;
            // Flat on the screen: the local depth moves no point across it, so the rectangle's four corners bound it.
            if (m.M31 != 0f || m.M32 != 0f) return new CoveringImage(image, false, default, default);
            var r = image.rectTransform.rect;
            var a = Corner(r.x, r.y, m);
            var b = Corner(r.x + r.width, r.y, m);
            var c = Corner(r.x, r.y + r.height, m);
            var d = Corner(r.x + r.width, r.y + r.height, m);
            var min = Vec2.Min(Vec2.Min(a, b), Vec2.Min(c, d)) - new Vec2(Spare);
            var max = Vec2.Max(Vec2.Max(a, b), Vec2.Max(c, d)) + new Vec2(Spare);
            var finite = float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(max.X) && float.IsFinite(max.Y);
            return new CoveringImage(image, finite, min, max);
        }

        public bool MayHit(Vec2 at) => !Boxed || (at.X >= Min.X && at.Y >= Min.Y && at.X <= Max.X && at.Y <= Max.Y);

        private static Vec2 Corner(float x, float y, Matrix4x4 m)
        {
            var p = Vec3.Transform(new Vec3(x, y, 0f), m);
            return new Vec2(p.X, p.Y);
        }
    }

    /// <summary>Opaque meshes in front of the disc, and the meshes drawn over the world wherever they lie.</summary>
    private void CoverByMeshes(Vec3 centre, float radius, float front)
    {
        var renderers = _registry.MeshRenderers;
        var spheres = _registry.MeshRendererSpheres;
        var settings = RenderSettings.Of(_scene);
        CullMeshes();
        _candidates.Clear();
        for (var v = 0; v < _visibleCount; v++)
        {
            var index = _visibleRenderers[v];
            if (index >= renderers.Length) continue;
            var renderer = renderers[index];
            if (renderer.mesh is null || renderer.shadowCastingMode == ShadowCastingMode.ShadowsOnly || renderer.materialCount == 0) continue;
            if (!renderer.drawOverWorld)
            {
                if (!IsOpaque(renderer, settings)) continue;
                var sphere = spheres[index];
                if (!NearSegment(new Vec3(sphere.X, sphere.Y, sphere.Z), sphere.W + radius, _eye, centre)) continue;
            }
            _candidates.Add(index);
        }
        foreach (var index in _candidates)
        {
            var renderer = renderers[index];
            if (!Matrix4x4.Invert(renderer.transform.localToWorldMatrix, out var toLocal)) continue;
            var box = renderer.mesh!.bounds;
            var eye = Vec3.Transform(_eye, toLocal);
            var reach = renderer.drawOverWorld ? 1f : front;
            for (var i = 0; i < Samples; i++)
            {
                if (_clear[i] <= 0f) continue;
                if (SegmentMeetsBox(eye, Vec3.Transform(_points[i], toLocal), reach, box)) _clear[i] = 0f;
            }
        }
    }

    private static bool IsOpaque(MeshRenderer renderer, RenderSettings settings)
    {
        if (settings.seeThroughLayers.Contains(renderer.gameObject.layer)) return false;
        var material = renderer.GetMaterial(0);
        return material is null || (material.renderMode != RenderMode.Transparent && material.color.a >= 0.999f);
    }

    /// <summary>
    /// The effects of one pass drawn after a billboard: in its own pass the nearer blended billboards and every glow (over
    /// the world, blended ones of a lower layer than <paramref name="order"/> never, of a higher one always); in a later
    /// pass (<paramref name="anyDepth"/>) every one of them.
    /// </summary>
    private void CoverByEffects(Vec3 centre, float radius, float distance, Transform? own, bool overWorldPass, bool anyDepth, int order)
    {
        foreach (var billboard in _registry.Billboards)
        {
            if (billboard.drawOverWorld != overWorldPass) continue;
            var material = billboard.sharedMaterial;
            var colour = material?.color ?? Color.White;
            if (colour.a <= 0f) continue;
            var world = billboard.transform.localToWorldMatrix;
            var at = world.Translation;
            var glows = Material.Glows(material);
            if (!glows && !anyDepth)
            {
                if (overWorldPass && billboard.order < order) continue;
                var later = overWorldPass && billboard.order > order;
                if (!later && Vec3.Distance(at, _eye) >= distance) continue;
            }
            var size = billboard.size * 0.5f * new Vec3(world.M11, world.M12, world.M13).Length();
            if (!NearSegment(at, size + radius, _eye, centre) || (own is not null && billboard.transform.IsChildOf(own)) || _peers?.Invoke(billboard) == true) continue;
            Cover(at, size, centre, radius, glows ? colour.a * Brightness(colour) : colour.a, billboard.shape);
        }
        if (overWorldPass) return;
        foreach (var system in _registry.ParticleSystems)
        {
            if (system.particleCount == 0 || !Material.Glows(system.material)) continue;
            var tint = system.material?.color ?? Color.White;
            var local = system.simulatesInLocalSpace;
            var toWorld = local ? system.transform.localToWorldMatrix : Matrix4x4.Identity;
            foreach (ref readonly var p in system.particles)
            {
                system.Evaluate(p, out var size, out var c);
                var colour = c * tint;
                if (colour.a <= 0f) continue;
                var at = local ? Vec3.Transform(p.position, toWorld) : p.position;
                Cover(at, size * 0.5f, centre, radius, colour.a * Brightness(colour), BillboardShape.Glow);
            }
        }
    }

    /// <summary>Lays a round effect of <paramref name="size"/> metres' radius at <paramref name="at"/> over the points it reaches.</summary>
    private void Cover(Vec3 at, float size, Vec3 centre, float radius, float alpha, BillboardShape shape)
    {
        if (alpha <= 0.01f || size <= 0f || !NearSegment(at, size + radius, _eye, centre)) return;
        var toEffect = at - _eye;
        for (var i = 0; i < Samples; i++)
        {
            if (_clear[i] <= 0f) continue;
            var direction = Vec3.Normalize(_points[i] - _eye);
            var along = Vec3.Dot(toEffect, direction);
            if (along <= 0f) continue;
            var off = MathF.Sqrt(MathF.Max(toEffect.LengthSquared() - along * along, 0f));
            if (off >= size) continue;
            var a = alpha * Billboard.ShapeAlpha(shape, off / size, 0.05f);
            _clear[i] *= 1f - Math.Clamp(a, 0f, 1f);
        }
    }

    private static float Brightness(Color c) => MathF.Max(c.r, MathF.Max(c.g, c.b));

    /// <summary>Whether a sphere comes within its radius of the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static bool NearSegment(Vec3 centre, float radius, Vec3 a, Vec3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vec3.Dot(centre - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return Vec3.DistanceSquared(centre, a + ab * t) < radius * radius;
    }

    /// <summary>Whether the segment from <paramref name="from"/> towards <paramref name="to"/>, up to the share <paramref name="reach"/> of the way, passes through the box.</summary>
    internal static bool SegmentMeetsBox(Vec3 from, Vec3 to, float reach, Bounds box)
    {
        var d = to - from;
        float near = 0f, far = reach;
        var min = box.min;
        var max = box.max;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            var s = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(s) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var t0 = (lo - o) / s;
            var t1 = (hi - o) / s;
            if (t0 > t1) (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far) return false;
        }
        return true;
    }

    private static Vector2[] BuildSampleOffsets()
    {
        var offsets = new Vector2[Samples];
        for (var i = 0; i < 8; i++)
        {
            var inner = MathF.Tau * i / 8f;
            var outer = inner + MathF.PI / 8f;
            offsets[1 + i] = new Vector2(MathF.Cos(inner), MathF.Sin(inner)) * 0.5f;
            offsets[9 + i] = new Vector2(MathF.Cos(outer), MathF.Sin(outer)) * 0.9f;
        }
        return offsets;
    }
}
