/*
 * Pins down the edge behaviour of small helpers for floats, vectors, lists, game objects, enums,
 * ranges and UI rectangles. Theories feed the numeric helpers rows of input and expected result,
 * while the object tests build a scene and inspect its hierarchy or the captured error log. The
 * private-member test reaches into a nested class by member name. Each test makes the objects it
 * needs.
 */
using Engine;
using Engine.Logging;
using Melkit.Extensions;

namespace Melkit.Tests;

public class ExtensionMethodsTests
{
    /// <summary>
    /// The first two rows bracket PRECISION between about 5e-7 and 2e-6. The last shows the
    /// comparison is strict: equal values differ by 0, which is not less than a precision of 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000005f, ExtensionMethods.PRECISION, true)]
    [InlineData(1f, 1.000002f, ExtensionMethods.PRECISION, false)]
    [InlineData(1f, 1f, 0f, false)]
    public void EqualTo_is_strictly_within_precision(float a, float b, float precision, bool expected) =>
        Assert.Equal(expected, a.EqualTo(b, precision));

    /// <summary>
    /// The result is from minus to, moved by 360 at most once: 10 - 350 = -340 becomes 20, and 0 -
    /// 180 = -180 becomes 180, while +180 stays. A raw 600 (700 - 100) becomes 240, still outside
    /// the half-turn range, so callers must not count on full normalisation.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, false, 20f)]
    [InlineData(350f, 10f, false, -20f)]
    [InlineData(350f, 10f, true, 20f)]
    [InlineData(0f, 180f, false, 180f)]
    [InlineData(180f, 0f, false, 180f)]
    [InlineData(700f, 100f, false, 240f)]
    public void AngleDifferenceBetween_shifts_once_into_range(float from, float to, bool abs, float expected) =>
        Assert.Equal(expected, from.AngleDifferenceBetween(to, abs), 4);

    /// <summary>
    /// Height is ignored, and the angle grows from +X towards -Z within 0 to 360. That is why z = 1
    /// gives 270 rather than -90, and (1, -1) gives 45.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 1f, 270f)]
    [InlineData(1f, 0f, -1f, 45f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f, 180f)]
    public void XZDirectionToAngle_gives_the_heading(float x, float y, float z, float expected) =>
        Assert.Equal(expected, new Vec3(x, y, z).XZDirectionToAngle(), 3);

    [Fact]
    public void Clamp_tests_the_upper_bound_first()
    {
        Assert.Equal(1f, 5f.Clamp());
        Assert.Equal(0f, (-2f).Clamp());
        // With the bounds reversed, 5 exceeds the maximum of 1 and comes back as 1; Math.Clamp
        // would throw for such bounds.
        Assert.Equal(1f, 5f.Clamp(3f, 1f));
    }

    [Fact]
    public void Picks_return_the_default_on_an_empty_list()
    {
        var empty = new List<string>();
        Assert.Null(empty.PickUpFirst());
        Assert.Null(empty.LastValue());
        Assert.Empty(empty);
        var pair = new List<string> { "a", "b" };
        Assert.Equal("a", pair.PickUpFirst());
        Assert.Equal(["b"], pair);
    }

    [Fact]
    public void Copy_without_a_parent_makes_a_same_named_sibling_and_a_missing_source_logs()
    {
        var scene = new Scene();
        var level = new GameObject("Level", scene);
        var enemy = new GameObject("Enemy", scene);
        enemy.transform.SetParent(level.transform);
        var copy = enemy.Copy(activate: false)!;
        Assert.Equal("Enemy", copy.name);
        Assert.Same(level.transform, copy.transform.parent);
        Assert.False(copy.activeSelf);

        using var log = Log.Capture();
        // Extension methods are static calls, so a null receiver reaches the helper's own check
        // instead of raising a NullReferenceException. The cast only tells the compiler which type
        // to extend.
        Assert.Null(((GameObject?)null).Copy());
        ((GameObject?)null).Destroy();
        ((Transform?)null).DestroyChildren();
        Assert.Equal(["Null prefab", "Can't destroy null obj", "Can't remove children from null component"],
            log.OfLevel(LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void DestroyChildren_empties_the_transform_at_once()
    {
        var scene = new Scene();
        var parent = new GameObject("Parent", scene);
        var children = Enumerable.Range(0, 3).Select(i => new GameObject($"c{i}", scene)).ToList();
        foreach (var child in children) child.transform.SetParent(parent.transform);
        parent.transform.DestroyChildren();
        Assert.Equal(0, parent.transform.childCount);
        // The children leave the parent at once, but their destroyed state is checked only after
        // an engine step.
        new EngineLoop(scene).Step(0.02f);
        Assert.All(children, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void RecursiveFindChild_searches_depth_first()
    {
        var scene = new Scene();
        GameObject Make(string name, GameObject? parent)
        {
            var go = new GameObject(name, scene);
            if (parent is not null) go.transform.SetParent(parent.transform);
            return go;
        }
        var root = Make("root", null);
        var a = Make("a", root);
        var deep = Make("target", a);
        Make("target", root);
        // The other "target" is a direct child of the root but comes after "a", so the whole
        // branch under "a" is searched first and the deeper match wins.
        Assert.Same(deep.transform, root.transform.RecursiveFindChild("target"));
        // The search covers descendants only; the starting transform is not matched against its
        // own name.
        Assert.Null(root.transform.RecursiveFindChild("root"));
    }

    [Fact]
    public void Enums_axes_and_ranges()
    {
        Assert.Equal([Axis.X, Axis.Y, Axis.Z], EnumTools.GetValues<Axis>());
        Assert.Equal([Axis.None, Axis.X, Axis.Y, Axis.Z], EnumTools.GetValues<Axis>(false));
        Assert.Equal(Vec3.UnitY, Axis.Y.ToVec3());
        Assert.Equal(Vec3.Zero, ((Axis)9).ToVec3());

        // The starting bounds must give way to the first value compared: Min goes to 3 and then to
        // -1, Max goes to 3. The -1 is never offered to CompareMax.
        var range = FloatRange.ExtremeValues;
        range.CompareMin(3);
        range.CompareMax(3);
        range.CompareMin(-1);
        Assert.Equal((-1f, 3f), (range.Min, range.Max));
    }

    /// <summary>
    /// The tests look these members up by string, so renaming one here makes the lookups return
    /// defaults instead of failing to compile.
    /// </summary>
    private sealed class Secretive
    {
        private int _count = 4;
        private string Describe(string prefix) => prefix + _count;
        public int Count => _count;
    }

    [Fact]
    public void Private_members_are_reached_by_name_and_missing_ones_give_defaults()
    {
        var target = new Secretive();
        Assert.Equal(4, target.GetPrivateValue<int>("_count"));
        // The field exists but holds an int, so asking for a string gives null, not a cast
        // exception.
        Assert.Null(target.GetPrivateValue<string>("_count"));
        Assert.Equal(0, target.GetPrivateValue<int>("_missing"));
        target.SetPrivateValue("_count", 9);
        Assert.Equal(9, target.Count);
        Assert.Equal("n9", target.InvokePrivateMethod<string>("Describe", "n"));
        Assert.Null(target.InvokePrivateMethod<string>("Missing"));
    }
}

public class UIExtensionsTests
{
    [Fact]
    public void Horizontal_anchors_change_and_vertical_ones_stay()
    {
        var scene = new Engine.Scene();
        var rect = new Engine.GameObject("Bar", scene).AddComponent<Engine.UI.RectTransform>();
        // The four anchor values all differ, so a helper that touched the wrong axis or corner
        // would show.
        rect.anchorMin = new Vec2(0.1f, 0.2f);
        rect.anchorMax = new Vec2(0.3f, 0.8f);
        rect.anchoredPosition = new Vec2(5f, 6f);
        rect.SetMinMaxX(0.25f, 0.75f).ResetAnchoredPos();
        Assert.Equal(new Vec2(0.25f, 0.2f), rect.anchorMin);
        Assert.Equal(new Vec2(0.75f, 0.8f), rect.anchorMax);
        Assert.Equal(Vec2.Zero, rect.anchoredPosition);
    }
}
