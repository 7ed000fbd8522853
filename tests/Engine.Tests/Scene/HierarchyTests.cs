/*
 * Checks the object tree: component searches, activity, parenting, sibling order and the naming of
 * layers. Most tests build a root with children through Child, which adds a Marker so that
 * searches have something to find. They then change a parent, an index or an active flag and
 * compare names in order, because the order of siblings and of scene roots is part of what is
 * promised.
 */
using Engine.Logging;

namespace Engine.Tests.SceneTests;

public class HierarchyTests
{
    private sealed class Marker : Behaviour;

    private static GameObject Child(string name, GameObject parent)
    {
        var go = new GameObject(name, parent.scene);
        // The new object starts at the top of the scene and moves under its parent as the last
        // child, so calls to Child give siblings in call order.
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<Marker>();
        return go;
    }

    [Fact]
    public void Children_are_searched_depth_first_parent_before_children_with_inactive_ones_on_request()
    {
        var scene = new Scene();
        var root = new GameObject("root", scene);
        root.AddComponent<Marker>();
        var a = Child("a", root);
        Child("a1", a);
        var b = Child("b", root);
        Child("b1", b);
        Child("c", root);
        // Switching b off hides b1 as well, though b1's own flag stays on.
        b.SetActive(false);

        string Names(bool includeInactive) =>
            string.Join(",", root.GetComponentsInChildren<Marker>(includeInactive).Select(m => m.name));

        Assert.Equal("root,a,a1,c", Names(false));
        Assert.Equal("root,a,a1,b,b1,c", Names(true));
        // The search includes the object it starts from, and b itself is inactive, so neither its
        // own Marker nor b1's is found.
        Assert.Null(b.GetComponentInChildren<Marker>());
        // The upward search also begins at the object itself, so b1 finds its own Marker before
        // b's.
        Assert.Equal("b1", b.transform.GetChild(0).GetComponentInParent<Marker>(includeInactive: true)!.name);
    }

    [Fact]
    public void Parent_flags_decide_activity_in_the_hierarchy()
    {
        var scene = new Scene();
        var root = new GameObject("root", scene);
        var child = Child("child", root);
        root.SetActive(false);
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        // Once detached, the child depends on its own flag alone, which was on throughout.
        child.transform.SetParent(null);
        Assert.True(child.activeInHierarchy);
    }

    [Fact]
    public void Parenting_under_an_own_descendant_is_refused_with_an_error()
    {
        var scene = new Scene();
        var root = new GameObject("root", scene);
        var child = Child("child", root);
        // Capture must begin before the call, because the refusal is reported in the log and not
        // thrown.
        using var log = Log.Capture();
        root.transform.SetParent(child.transform);
        // The refused call changes nothing: root stays at the top. Accepting it would close a
        // loop, with each object above the other.
        Assert.Null(root.transform.parent);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("descendant"));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var scene = new Scene();
        var root = new GameObject("root", scene);
        Child("a", root);
        Child("b", root);
        var c = Child("c", root);
        // Moving c to the front shifts the others up by one: a, b, c becomes c, a, b.
        c.transform.SetSiblingIndex(0);
        Assert.Equal(0, c.transform.GetSiblingIndex());
        Assert.Equal("a", root.transform.GetChild(1).gameObject.name);
        Assert.Same(c.transform, root.transform.Find("c"));
    }

    /// <summary>
    /// The cases cover the first child, two in the middle and the last of six.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_child_that_leaves_takes_only_itself_out_of_its_siblings(int leaving)
    {
        var scene = new Scene();
        var root = new GameObject("root", scene);
        var children = Enumerable.Range(0, 6).Select(i => Child($"{i}", root)).ToList();
        var elsewhere = new GameObject("elsewhere", scene);
        children[leaving].transform.SetParent(elsewhere.transform);
        var expected = Enumerable.Range(0, 6).Where(i => i != leaving).Select(i => $"{i}");
        // The remaining names must close the gap in their old order: with 2 leaving, 0, 1, 3, 4, 5
        // are left.
        Assert.Equal(expected, Enumerable.Range(0, root.transform.childCount).Select(i => root.transform.GetChild(i).gameObject.name));
        Assert.Same(children[leaving].transform, elsewhere.transform.GetChild(0));
    }

    [Fact]
    public void The_top_of_the_scene_keeps_its_order_and_sibling_indices_through_many_departures()
    {
        var scene = new Scene();
        var roots = Enumerable.Range(0, 10).Select(i => new GameObject($"{i}", scene)).ToList();
        var parent = roots[9];
        // Six of ten roots go, which leaves 0, 2, 5 and 9. Root 5 then leaves by moving under 9.
        foreach (var i in new[] { 1, 3, 4, 6, 7, 8 }) scene.DestroyImmediate(roots[i]);
        roots[5].transform.SetParent(parent.transform);
        var newcomer = new GameObject("new", scene);
        // The newcomer joined at the end, after 9, and moves to index 1, which gives 0, new, 2, 9.
        newcomer.transform.SetSiblingIndex(1);

        Assert.Equal(["0", "new", "2", "9"], scene.RootObjects.Select(o => o.name));
        for (var i = 0; i < scene.RootObjects.Count; i++) Assert.Equal(i, scene.RootObjects[i].transform.GetSiblingIndex());
        // An object that returns to the top joins at the end and does not get its old place back.
        roots[5].transform.SetParent(null);
        Assert.Equal("5", scene.RootObjects[^1].name);
    }

    [Fact]
    public void The_engine_names_only_its_own_layers_and_the_game_names_the_rest()
    {
        // Layer names are static and outlast a test, so the names the tests define are filtered
        // out in case they are already set.
        Assert.Equal(["Default", "Ignore Raycast"], Enumerable.Range(0, Layers.Count).Select(Layers.LayerToName).Where(n => n.Length > 0 && n is not ("Shelf" or "Debris" or "Floor")));
        var floor = TestLayers.Floor;
        Assert.Equal("Floor", Layers.LayerToName(floor));
        // Giving a layer the name it already has is accepted. A second name for the same layer, or
        // the same name for a second layer, throws.
        Layers.Define(floor, "Floor");
        Assert.Throws<InvalidOperationException>(() => Layers.Define(floor, "Lava"));
        Assert.Throws<InvalidOperationException>(() => Layers.Define(floor + 1, "Floor"));

        var mask = LayerMask.GetMask("Floor", "Default");
        Assert.True(mask.Contains(floor));
        Assert.True(mask.Contains(0));
        Assert.False(mask.Contains(TestLayers.Debris));
        // An unknown name gives -1 here, whereas GetMask throws, so a misspelt name cannot quietly
        // yield a mask without that layer.
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Flor"));
    }
}
