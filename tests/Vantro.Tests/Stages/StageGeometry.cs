using Engine;
using Engine.Rendering;
using Vantro.Levels;
using Vantro.Levels.Objects;
using Vantro.Tools;

namespace Vantro.Tests.Stages;

/// <summary>Measures a stage's drawn geometry in world space, from its mesh renderers' boxes.</summary>
internal static class StageGeometry
{
    public static IEnumerable<MeshRenderer> Renderers(Stage stage) =>
        stage.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    /// <summary>The top of the highest walkable surface under a point that lies above it, or null over a hole.</summary>
    public static float? FloorTopUnder(Stage stage, Vec3 point)
    {
        var platform = Layers.NameToLayer(GameLayers.Platform);
        float? top = null;
        foreach (var renderer in Renderers(stage))
        {
            if (renderer.gameObject.layer != platform) continue;
            var b = renderer.bounds;
            const float edge = 0.01f;
            if (point.X < b.min.X - edge || point.X > b.max.X + edge || point.Z < b.min.Z - edge || point.Z > b.max.Z + edge) continue;
            if (b.max.Y > point.Y) continue;
            if (top is null || b.max.Y > top) top = b.max.Y;
        }
        return top;
    }

    /// <summary>The renderers of things that move out of the run's way before the run gets there: doors that open ahead of it, heaps that burst.</summary>
    public static HashSet<MeshRenderer> OutOfTheWay(IEnumerable<Stage> stages)
    {
        var found = new HashSet<MeshRenderer>();
        foreach (var stage in stages)
        {
            foreach (var group in stage.GetComponentsInChildren<ExplosiveGroup>(includeInactive: true))
                found.UnionWith(group.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            foreach (var door in stage.GetComponentsInChildren<DoorOpenTrigger>(includeInactive: true))
                if (door.DoorPivot is { } pivot) found.UnionWith(pivot.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        }
        return found;
    }

    /// <summary>Whether a point lies on the stretch of a stage the character flies over, from where its flight starts to where it lands.</summary>
    public static bool IsInFlight(Stage stage, Vec3 point)
    {
        var start = stage.GetComponentInChildren<WindowExitTrigger>(includeInactive: true);
        var end = stage.GetComponentInChildren<WindowEnterTrigger>(includeInactive: true);
        if (start is null || end is null) return false;
        var along = stage.transform.InverseTransformPoint(point).Z;
        return along >= stage.transform.InverseTransformPoint(start.transform.position).Z - 2.5f
            && along <= stage.transform.InverseTransformPoint(end.transform.position).Z;
    }

    public static Bounds WorldBounds(Stage stage)
    {
        Bounds? all = null;
        foreach (var renderer in Renderers(stage))
        {
            var b = renderer.bounds;
            if (all is { } sum)
            {
                sum.Encapsulate(b.min);
                sum.Encapsulate(b.max);
                all = sum;
            }
            else all = b;
        }
        return all ?? default;
    }

    public static IEnumerable<Vec3> Corners(Bounds b)
    {
        for (var i = 0; i < 8; i++)
            yield return new Vec3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
    }

    /// <summary>How deep two boxes overlap: the smallest of their shared extents along the three axes, 0 when they only touch or are apart.</summary>
    public static float OverlapDepth(Bounds a, Bounds b)
    {
        var lo = Vec3.Max(a.min, b.min);
        var hi = Vec3.Min(a.max, b.max);
        var d = hi - lo;
        return MathF.Max(0f, MathF.Min(d.X, MathF.Min(d.Y, d.Z)));
    }
}
