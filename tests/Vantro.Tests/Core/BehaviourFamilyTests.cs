/*
 * Checks how components join and leave the game's event lists and how they find their visual root
 * and rigid body. Small private behaviours override different hooks and record what reaches them,
 * and Make puts each on an object in the test's own scene. A component hears events and frame
 * updates only after Init, which the tests call by hand. They then raise events or step an
 * EngineLoop, and compare journals, list counts and flags before and after teardown.
 */
using Engine;
using Melkit;
using Vantro.Levels;
using Vantro.Objects;
using Vantro.Tools;

namespace Vantro.Tests.Core;

public class BehaviourFamilyTests
{
    private sealed class Listener : BaseGameBehaviour
    {
        /// <summary>
        /// Replaceable, so that two listeners can write to one journal and the order between them
        /// shows.
        /// </summary>
        [NonSerialized] public List<string> Journal = [];
        public string Label = "";
        [NonSerialized] public int Updates;

        public override void OnLevelLoaded() => Journal.Add($"{Label}.loaded");
        public override void OnStageStarted() => Journal.Add($"{Label}.stage");
        public override void OnUpdate() => Updates++;
    }

    private sealed class StageWatcher : BaseGameBehaviour
    {
        [NonSerialized] public Stage? Seen;
        protected override void OnStageStarted(Stage stage) => Seen = stage;
    }

    /// <summary>
    /// Overrides no hook, so it should join none of the event lists.
    /// </summary>
    private sealed class Prop : BaseSceneObject;

    private class FailureWatcher : BaseSceneObject
    {
        public override void OnLevelFailed() { }
    }

    /// <summary>
    /// Declares nothing itself, so it is listed for failures only if the search for overrides also
    /// looks at its base class.
    /// </summary>
    private sealed class InheritedFailureWatcher : FailureWatcher;

    // A scene of the test's own holds event lists of its own.
    private readonly Scene _scene = new();

    private T Make<T>(string name) where T : Behaviour, new() => new GameObject(name, _scene).AddComponent<T>();

    [Fact]
    public void Events_reach_listeners_in_init_order_twice_for_a_double_init_and_never_after_teardown()
    {
        var journal = new List<string>();
        var a = Make<Listener>("a");
        var b = Make<Listener>("b");
        (a.Label, a.Journal, b.Label, b.Journal) = ("a", journal, "b", journal);
        a.Init();
        b.Init();
        // A repeated Init is not ignored: it adds a second entry at the end of the list, hence a,
        // b, a below.
        a.Init();
        Game.LevelLoaded.Raise();
        Assert.Equal(["a.loaded", "b.loaded", "a.loaded"], journal);

        // Init ran twice for a, so teardown is called twice as well, and no entry of a may be left
        // afterwards.
        a.BeforeDestroyBehaviour();
        a.BeforeDestroyBehaviour();
        journal.Clear();
        Game.LevelLoaded.Raise();
        // Null is enough as the stage, since Listener overrides the form of the hook that takes no
        // argument.
        Game.StageStarted.Raise(null!);
        Assert.Equal(["b.loaded", "b.stage"], journal);

        // Destroying without the explicit teardown still leaves the lists.
        _scene.Destroy(b.gameObject);
        new EngineLoop(_scene).Step(0.02f);
        Assert.Equal(0, Game.LevelLoaded.Count);
        Assert.Equal(0, Game.StageStarted.Count);
    }

    [Fact]
    public void A_component_joins_only_the_lists_whose_hooks_its_class_or_an_ancestor_overrides()
    {
        Make<Prop>("prop").Init();
        Make<StageWatcher>("stage watcher").Init();
        Make<Listener>("listener").Init();
        Make<InheritedFailureWatcher>("failure watcher").Init();
        // The 1 for LevelLoaded is the listener and the 1 for LevelFailed the inherited watcher.
        // StageStarted has 2, the stage watcher and the listener, because both forms of the hook
        // hang on the same event.
        Assert.Equal((1, 0, 1, 0, 2, 0),
            (Game.LevelLoaded.Count, Game.LevelStarted.Count, Game.LevelFailed.Count, Game.LevelCleared.Count, Game.StageStarted.Count, Game.StageCleared.Count));
    }

    [Fact]
    public void Frame_hooks_wait_for_init_and_stop_at_teardown()
    {
        var listener = Make<Listener>("l");
        var loop = new EngineLoop(_scene);
        // Of the nine frames run in this test only the middle three fall between Init and
        // teardown, which gives the expected 3.
        loop.Run(3);
        Assert.Equal(0, listener.Updates);
        listener.Init();
        loop.Run(3);
        listener.BeforeDestroyBehaviour();
        loop.Run(3);
        Assert.Equal(3, listener.Updates);
    }

    [Fact]
    public void The_stage_hook_gets_its_stage_and_the_parameterless_form_hears_every_stage()
    {
        var watcher = Make<StageWatcher>("w");
        var listener = Make<Listener>("l");
        listener.Label = "l";
        watcher.Init();
        listener.Init();
        var stage = Make<Stage>("Stage");
        Game.StageStarted.Raise(stage);
        Assert.Same(stage, watcher.Seen);
        Assert.Equal(["l.stage"], listener.Journal);
    }

    [Fact]
    public void The_visual_root_is_authored_or_the_first_child_or_the_object_itself()
    {
        var alone = Make<Prop>("alone");
        alone.Init();
        Assert.Same(alone.transform, alone.VisualRoot);

        var withChild = Make<Prop>("parent");
        // The child is attached before Init, which is when the root is expected to be chosen.
        var child = new GameObject("child", _scene);
        child.transform.SetParent(withChild.transform);
        withChild.Init();
        Assert.Same(child.transform, withChild.VisualRoot);

        var authored = Make<Prop>("authored");
        new GameObject("first", _scene).transform.SetParent(authored.transform);
        // The transform set here belongs to an unrelated object, so it can't be mistaken for
        // either fallback, the first child or the object itself.
        authored.VisualRoot = alone.transform;
        authored.Init();
        Assert.Same(alone.transform, authored.VisualRoot);
    }

    [Fact]
    public void MainRb_keeps_looking_until_a_body_appears()
    {
        var prop = Make<Prop>("prop");
        // This first look finds nothing, and that null must not be remembered, or the body added
        // next would stay unseen.
        Assert.Null(prop.MainRb);
        var body = prop.gameObject.AddComponent<Rigidbody>();
        Assert.Same(body, prop.MainRb);
    }

    [Fact]
    public void Hierarchy_teardown_skips_inactive_objects_which_the_destroy_notification_reaches()
    {
        var root = Make<Listener>("root");
        var active = Make<Listener>("active");
        var sleeping = Make<Listener>("sleeping");
        active.transform.SetParent(root.transform);
        sleeping.transform.SetParent(root.transform);
        foreach (var l in new[] { root, active, sleeping }) l.Init();
        // Put to sleep only after Init, so it is already in the event lists and still has to be
        // taken out of them.
        sleeping.gameObject.SetActive(false);

        Utils.BeforeDestroyBaseBehaviourWithChildren(root);
        Assert.False(root.IsInited);
        Assert.False(active.IsInited);
        Assert.True(sleeping.IsInited);

        // Destroying the root takes its sleeping child along, and the step gives the destruction a
        // frame to be carried out before the flags are read.
        _scene.Destroy(root.gameObject);
        new EngineLoop(_scene).Step(0.02f);
        Assert.False(sleeping.IsInited);
        Assert.Equal(0, Game.LevelLoaded.Count);
    }
}
