/*
 * Checks when EngineLoop and Scene call a behaviour's hooks, in which order, and how destruction
 * and time scaling affect them. Small behaviours write hook names into a journal or count calls;
 * the tests change the scene, step frames and compare. Awake and OnEnable run as soon as an object
 * is active, while Start and the frame hooks wait for the loop. A frame runs Start, FixedUpdate,
 * Update and LateUpdate, then carries out the destructions that are due. Tests often give several
 * probes one list, which makes the order between objects visible.
 */
using Engine.Logging;

namespace Engine.Tests.SceneTests;

/// <summary>Records every hook it receives into a shared journal.</summary>
internal class Probe : Behaviour
{
    /// <summary>
    /// Tests replace this list with a shared one after AddComponent. On an active object Awake and
    /// OnEnable have run by then, so those two entries stay in the probe's first list, with an
    /// empty label.
    /// </summary>
    public List<string> Journal = [];
    public string Label = "";

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");
    protected internal override void Awake() => Note(nameof(Awake));
    protected internal override void OnEnable() => Note(nameof(OnEnable));
    protected internal override void Start() => Note(nameof(Start));
    protected internal override void FixedUpdate() => Note(nameof(FixedUpdate));
    protected internal override void Update() => Note(nameof(Update));
    protected internal override void LateUpdate() => Note(nameof(LateUpdate));
    protected internal override void OnDisable() => Note(nameof(OnDisable));
    protected internal override void OnDestroy() => Note(nameof(OnDestroy));
}

/// <summary>A probe that runs something of its own once enabled.</summary>
internal sealed class Reactor : Probe
{
    public Action? WhenEnabled;

    protected internal override void OnEnable()
    {
        // The entry is written before the reaction runs, so whatever the reaction triggers comes
        // after it in the journal.
        base.OnEnable();
        WhenEnabled?.Invoke();
    }
}

internal sealed class Thrower : Behaviour
{
    protected internal override void Update() => throw new InvalidOperationException("boom");
}

/// <summary>Notes its own destruction and may destroy others from its destroy hook.</summary>
internal sealed class Chain : Behaviour
{
    public List<string> Journal = [];
    public GameObject? Immediately;
    public GameObject? Queued;

    protected internal override void OnDestroy()
    {
        // The name is noted before others are destroyed, so the journal lists this object ahead of
        // those it takes along.
        Journal.Add(name);
        if (Immediately is not null) gameObject.scene.DestroyImmediate(Immediately);
        if (Queued is not null) gameObject.scene.Destroy(Queued);
    }
}

internal sealed class Counter : Behaviour
{
    public int Updates;
    public int FixedUpdates;
    protected internal override void Update() => Updates++;
    protected internal override void FixedUpdate() => FixedUpdates++;
}

/// <summary>A base whose frame hooks only pass the call on, as the game's behaviour base does.</summary>
internal class Forwarding : Behaviour
{
    public int Updates;
    public int LateUpdates;

    /// <summary>
    /// Marks a hook that only passes the call on. The loop calls it for a class that overrides Tick
    /// or Update itself, and skips it for a class that overrides neither.
    /// </summary>
    [ForwardsTo(nameof(Tick))]
    protected internal override void Update() { Updates++; Tick(); }

    [ForwardsTo(nameof(LateTick))]
    protected internal override void LateUpdate() { LateUpdates++; LateTick(); }

    protected virtual void Tick() { }
    protected virtual void LateTick() { }
}

internal class Ticking : Forwarding
{
    /// <summary>
    /// An empty override is enough: what counts is that the class overrides Tick, not what the body
    /// does.
    /// </summary>
    protected override void Tick() { }
}

/// <summary>
/// Overrides nothing itself; the override it inherits from Ticking must count as well.
/// </summary>
internal sealed class TickingGrandchild : Ticking;

internal sealed class Quiet : Forwarding;

internal sealed class OwnUpdate : Forwarding
{
    /// <summary>
    /// Overriding the hook directly also makes it count as used. The call to the base keeps the
    /// counter running.
    /// </summary>
    protected internal override void Update() => base.Update();
}

public class LifecycleTests
{
    private static (Scene, EngineLoop) NewWorld()
    {
        var scene = new Scene();
        return (scene, new EngineLoop(scene));
    }

    [Fact]
    public void Hooks_follow_enable_disable_reactivation_and_destruction()
    {
        var (scene, loop) = NewWorld();
        var go = new GameObject("Crate", scene);
        var probe = go.AddComponent<Probe>();
        // Both hooks ran inside AddComponent, before a label could be set, so the entries begin
        // with the dot.
        Assert.Equal([".Awake", ".OnEnable"], probe.Journal);
        probe.Journal.Clear();
        probe.Label = "p";

        loop.Step(0.02f);
        // A step of 0.02 s yields exactly one FixedUpdate, and Start comes before it.
        Assert.Equal(["p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], probe.Journal);

        probe.Journal.Clear();
        go.SetActive(false);
        // A frame passes while the object is off and must leave no entry between OnDisable and
        // OnEnable.
        loop.Step(0.02f);
        go.SetActive(true);
        Assert.Equal(["p.OnDisable", "p.OnEnable"], probe.Journal);

        probe.Journal.Clear();
        probe.enabled = false;
        loop.Step(0.02f);
        probe.enabled = true;
        loop.Step(0.02f);
        // Start is missing because it runs once in a behaviour's life, not after each enabling.
        Assert.Equal(["p.OnDisable", "p.OnEnable", "p.FixedUpdate", "p.Update", "p.LateUpdate"], probe.Journal);

        probe.Journal.Clear();
        scene.Destroy(go);
        // Destroy only queues the object, which therefore still gets its frame hooks in the next
        // step before OnDisable and OnDestroy.
        Assert.False(go.IsDestroyed);
        loop.Step(0.02f);
        Assert.True(go.IsDestroyed);
        Assert.Equal(["p.FixedUpdate", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy"], probe.Journal);
        Assert.DoesNotContain(go, scene.RootObjects);
    }

    [Fact]
    public void Hooks_that_change_the_hierarchy_while_it_is_woken_are_seen_once_and_in_hierarchy_order()
    {
        var (scene, _) = NewWorld();
        var journal = new List<string>();
        GameObject Make(string label, Transform? parent, bool reacts = false)
        {
            var go = new GameObject(label, scene);
            // The parent is set before the component is added, so under an inactive parent the
            // probe is not woken yet and its Awake falls into the journal later.
            go.transform.SetParent(parent);
            var probe = reacts ? go.AddComponent<Reactor>() : go.AddComponent<Probe>();
            (probe.Journal, probe.Label) = (journal, label);
            return go;
        }
        var room = Make("R", null);
        // R has already been woken, so activating it later gives R.OnEnable without an Awake. A, B
        // and C join while it is off and get both.
        room.SetActive(false);
        var a = Make("A", room.transform, reacts: true);
        Make("B", room.transform);
        var c = Make("C", room.transform);
        var far = Make("X", null);
        far.SetActive(false);
        var farChild = Make("X1", far.transform);
        // Drops the OnDisable entries that switching off R and X has just written.
        journal.Clear();

        // While the room wakes, A's enable hook wakes another object, carries a sibling still waiting its turn
        // over there, and adds a component to itself.
        Probe? added = null;
        a.GetComponent<Reactor>()!.WhenEnabled = () =>
        {
            // The hook clears itself first, so a later enabling of A would not repeat these
            // changes.
            a.GetComponent<Reactor>()!.WhenEnabled = null;
            far.SetActive(true);
            // C moves under an active object and wakes there at once, before B. The waking of the
            // room must then not reach it a second time.
            c.transform.SetParent(farChild.transform);
            added = a.AddComponent<Probe>();
        };
        room.SetActive(true);
        Assert.Equal(["R.OnEnable", "A.Awake", "A.OnEnable", "X.OnEnable", "X1.Awake", "X1.OnEnable",
            "C.Awake", "C.OnEnable", "B.Awake", "B.OnEnable"], journal);
        // The added probe still had its own list at this point. It was woken exactly once,
        // although it joined A while A was being enabled.
        Assert.Equal([".Awake", ".OnEnable"], added!.Journal);

        (added.Journal, added.Label) = (journal, "A2");
        journal.Clear();
        room.SetActive(false);
        // C is absent because it now belongs to X1, which stays active.
        Assert.Equal(["R.OnDisable", "A.OnDisable", "A2.OnDisable", "B.OnDisable"], journal);
        Assert.True(c.activeInHierarchy);
    }

    [Fact]
    public void A_behaviour_on_an_inactive_object_waits_for_activation_and_gets_no_calls_meanwhile()
    {
        var (scene, loop) = NewWorld();
        var parent = new GameObject("Parent", scene);
        parent.SetActive(false);
        var child = new GameObject("Child", scene);
        child.transform.SetParent(parent.transform);
        var probe = child.AddComponent<Probe>();
        probe.Label = "c";
        loop.Run(3);
        // Not even Awake has run after three frames: it depends on activity in the hierarchy, and
        // the child's own flag is not enough.
        Assert.Empty(probe.Journal);

        parent.SetActive(true);
        loop.Step(0.02f);
        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.FixedUpdate", "c.Update", "c.LateUpdate"], probe.Journal);
    }

    /// <summary>
    /// Three frames are run, so a hook is expected either three times or not at all. No case
    /// overrides LateTick or LateUpdate, so the second count stays 0.
    /// </summary>
    [Theory]
    [InlineData(typeof(Quiet), 0, 0)]
    [InlineData(typeof(Ticking), 3, 0)]
    [InlineData(typeof(TickingGrandchild), 3, 0)]
    [InlineData(typeof(OwnUpdate), 3, 0)]
    public void A_forwarding_hook_is_called_only_for_classes_that_override_what_it_forwards_to(Type type, int updates, int lateUpdates)
    {
        var (scene, loop) = NewWorld();
        var behaviour = (Forwarding)new GameObject("Forwarding", scene).AddComponent(type);
        loop.Run(3);
        Assert.Equal((updates, lateUpdates), (behaviour.Updates, behaviour.LateUpdates));
    }

    [Fact]
    public void Every_phase_runs_in_creation_order()
    {
        var (scene, loop) = NewWorld();
        var journal = new List<string>();
        foreach (var label in new[] { "a", "b", "c" })
        {
            var probe = new GameObject(label, scene).AddComponent<Probe>();
            probe.Label = label;
            probe.Journal = journal;
        }
        journal.Clear();
        loop.Step(0.02f);
        // The loop finishes one phase for all three objects before it begins the next, so code in
        // Update can rely on FixedUpdate having run for the others.
        Assert.Equal(
            ["a.Start", "b.Start", "c.Start", "a.FixedUpdate", "b.FixedUpdate", "c.FixedUpdate",
             "a.Update", "b.Update", "c.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate"],
            journal);
    }

    [Fact]
    public void Survivors_of_many_destructions_keep_their_creation_order_and_the_destroyed_get_no_more_calls()
    {
        var (scene, loop) = NewWorld();
        var journal = new List<string>();
        var probes = new List<Probe>();
        Probe Add(string label)
        {
            var probe = new GameObject(label, scene).AddComponent<Probe>();
            probe.Label = label;
            probe.Journal = journal;
            probes.Add(probe);
            return probe;
        }
        // Labels equal positions in probes, and nothing is removed from that list, so the numbers
        // used below remain valid as indices.
        for (var i = 0; i < 12; i++) Add($"{i}");
        loop.Step(0.02f);

        // Over several frames, far more than a quarter of the list goes, while newcomers join.
        foreach (var i in new[] { 0, 5 }) scene.Destroy(probes[i].gameObject);
        loop.Step(0.02f);
        Add("late");
        foreach (var i in new[] { 1, 2, 11, 7, 8 }) scene.Destroy(probes[i].gameObject);
        loop.Step(0.02f);
        // Here only the component is destroyed, at once and outside a frame; its object stays.
        scene.DestroyImmediate(probes[3]);
        journal.Clear();
        loop.Run(2, 0.02f);

        // The leading dot matters: without it "4.FixedUpdate" and "4.LateUpdate" would match too.
        var updates = journal.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)).ToList();
        string[] survivors = ["4", "6", "9", "10", "late"];
        // Two frames are run, so the survivors appear twice in creation order, with the newcomer
        // last.
        Assert.Equal([.. survivors.Select(s => $"{s}.Update"), .. survivors.Select(s => $"{s}.Update")], updates);
    }

    [Fact]
    public void Objects_due_together_go_in_the_order_they_were_given_and_destroy_hooks_may_destroy_more()
    {
        var (scene, loop) = NewWorld();
        var journal = new List<string>();
        Chain Make(string name)
        {
            var chain = new GameObject(name, scene).AddComponent<Chain>();
            chain.Journal = journal;
            return chain;
        }
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        var child = Make("child");
        // The child goes together with b, after b's own hook has finished.
        child.transform.SetParent(b.transform);
        var right = Make("right");
        var after = Make("after");
        // b's hook destroys one object on the spot and queues another for the same flush.
        b.Immediately = right.gameObject;
        b.Queued = after.gameObject;
        // The delays differ from the order of the calls: c is given last but is due first, while a
        // and b share a due time and keep the order given.
        scene.Destroy(a.gameObject, 1f);
        scene.Destroy(b.gameObject, 1f);
        scene.Destroy(c.gameObject, 0.5f);

        // 70 frames of 1/60 s make about 1.17 s, enough for both delays.
        loop.Run(70, 1f / 60f);
        // Inside b's hook "right" goes at once, ahead of b's child, whereas "after" waits in the
        // queue until b's tree is done.
        Assert.Equal(["c", "a", "b", "right", "child", "after"], journal);
        Assert.All(new Chain[] { a, b, c, child, right, after }, x => Assert.True(x.IsDestroyed));
    }

    [Fact]
    public void Destroyed_objects_are_not_kept_reachable_by_the_frame_lists_the_drawing_lists_or_the_physics()
    {
        var (scene, loop) = NewWorld();
        var camera = new GameObject("Camera", scene).AddComponent<Engine.Cameras.Camera>();
        // The keepers stay in the update list, so the three that leave are only a small share of
        // it.
        for (var i = 0; i < 40; i++) new GameObject($"Keeper {i}", scene).AddComponent<Counter>();
        // The objects are made in a separate method so that no local variable here holds on to
        // them.
        var gone = Doomed(scene, camera);
        loop.Run(3, 0.02f);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Objects with finalizers survive the first collection until those have run; the second
        // can then reclaim them.
        GC.Collect();
        Assert.All(gone, w => Assert.False(w.IsAlive));
    }

    /// <summary>A few objects that are drawn, collide, update and move, some switched off first; all destroyed at the end of the frame.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> Doomed(Scene scene, Engine.Cameras.Camera camera)
    {
        var gone = new List<WeakReference>();
        for (var i = 0; i < 3; i++)
        {
            var go = new GameObject($"Doomed {i}", scene);
            go.AddComponent<Counter>();
            go.AddComponent<Engine.Rendering.MeshRenderer>().mesh = Engine.Rendering.Mesh.GetPrimitive(Engine.Rendering.PrimitiveType.Cube);
            go.AddComponent<SphereCollider>();
            if (i > 0) go.AddComponent<Rigidbody>().isKinematic = true;
            go.transform.position = new Vec3(i, 0, 5);
            // Culling here enters the object in the drawing lists at its first position, and the
            // move after it leaves a change those lists have not yet taken in when the object
            // goes.
            Engine.Rendering.RenderRegistry.Of(scene).Cull(camera.worldToCameraMatrix * camera.projectionMatrix);
            go.transform.position += Vec3.UnitY;
            // The last one leaves the lists by deactivation first, so its destruction takes a
            // different path from that of the other two.
            if (i == 2) go.SetActive(false);
            scene.Destroy(go);
            // A weak reference does not keep its target alive, so it can tell afterwards whether
            // something else does.
            gone.Add(new WeakReference(go));
        }
        return gone;
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_its_object_and_the_frame_goes_on()
    {
        var (scene, loop) = NewWorld();
        new GameObject("Broken", scene).AddComponent<Thrower>();
        // Created second, so its Update comes after the one that throws and shows that the phase
        // continued.
        var counter = new GameObject("Healthy", scene).AddComponent<Counter>();
        using var log = Log.Capture();
        loop.Step(1f / 60f);
        Assert.Equal(1, counter.Updates);
        var error = Assert.Single(log.OfLevel(LogLevel.Error));
        Assert.Contains("boom", error.Message);
        // The log entry carries the name of the object whose hook failed, which the exception's
        // own message does not contain.
        Assert.Equal("Broken", error.ContextName);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_or_for_a_delay_of_game_time()
    {
        var (scene, loop) = NewWorld();
        scene.Time.timeScale = 0.2f;
        var now = new GameObject("Now", scene);
        var later = new GameObject("Later", scene);
        scene.Destroy(now);
        scene.Destroy(later, 1f);
        // A frame of 0.1 s at scale 0.2 advances game time by 0.02 s. That is enough for the
        // object without a delay, which goes at the end of this frame.
        loop.Step(0.1f);
        Assert.True(now.IsDestroyed);

        // One second of game time at a time scale of 0.2 is five seconds of real time.
        loop.Run(48, 0.1f);
        // 49 frames make 0.98 s of game time, just short of the delay; two more make 1.02 s.
        Assert.False(later.IsDestroyed);
        loop.Run(2, 0.1f);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void Destroying_twice_or_destroying_a_destroyed_objects_component_is_harmless()
    {
        var (scene, loop) = NewWorld();
        var go = new GameObject("Twice", scene);
        var probe = go.AddComponent<Probe>();
        scene.Destroy(go);
        scene.Destroy(go);
        loop.Step(0.02f);
        // The object is already gone here, and so is its component, so both calls must do nothing
        // rather than throw or queue the hook again.
        scene.Destroy(go);
        scene.Destroy(probe);
        loop.Step(0.02f);
        // Exactly one OnDestroy entry may exist. Entries of other hooks are allowed, and the label
        // is empty, hence the leading dot.
        Assert.Single(probe.Journal, "." + nameof(Behaviour.OnDestroy));
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object()
    {
        var (scene, loop) = NewWorld();
        var go = new GameObject("Host", scene);
        var counter = go.AddComponent<Counter>();
        // The removal is checked only after a step, so it may be carried out at once or at the end
        // of the frame.
        go.RemoveComponent(counter);
        loop.Step(0.02f);
        Assert.True(counter.IsDestroyed);
        Assert.False(go.IsDestroyed);
        Assert.Null(go.GetComponent<Counter>());
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.2f, 10)]
    [InlineData(0f, 0)]
    public void Fixed_steps_follow_scaled_time(float timeScale, int expectedSteps)
    {
        var (scene, loop) = NewWorld();
        scene.Time.timeScale = timeScale;
        var counter = new GameObject("Counter", scene).AddComponent<Counter>();
        // One real second in 100 frames of 10 ms.
        loop.Run(100, 0.01f);
        // With steps of 0.02 s, one second at scale 0.2 holds 0.2 / 0.02 = 10 steps. One fewer is
        // accepted because rounding can leave the last step just short.
        Assert.InRange(counter.FixedUpdates, expectedSteps - 1, expectedSteps);
        // Update runs once per frame whatever the scale, even at 0.
        Assert.Equal(100, counter.Updates);
    }

    [Fact]
    public void A_long_frame_takes_a_bounded_number_of_fixed_steps()
    {
        var (scene, loop) = NewWorld();
        // The limit on the frame delta is raised above 5 s, so the limit on the number of steps is
        // what the test meets.
        scene.Time.maximumDeltaTime = 10f;
        var counter = new GameObject("Counter", scene).AddComponent<Counter>();
        loop.Step(5f);
        // Five seconds would need 250 steps of 0.02 s; the loop stops at the limit, so one slow
        // frame cannot cause ever more work.
        Assert.Equal(scene.Time.maxFixedStepsPerFrame, counter.FixedUpdates);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_broken_frame_delta_counts_as_zero(float delta)
    {
        var (scene, loop) = NewWorld();
        loop.Step(delta);
        Assert.Equal(0f, scene.Time.unscaledTime);
        Assert.Equal(0f, scene.Time.time);
        // The frame itself still runs and is counted; only its duration is dropped, so a NaN
        // cannot spread into the clocks.
        Assert.Equal(1, scene.Time.frameCount);
    }

    [Fact]
    public void Both_clocks_advance_and_only_game_time_is_scaled()
    {
        var (scene, loop) = NewWorld();
        scene.Time.timeScale = 0.5f;
        loop.Run(10, 0.1f);
        // Ten frames of 0.1 s make one real second and half a second of game time. The comparison
        // to four decimals absorbs the rounding of the sums.
        Assert.Equal(1f, scene.Time.unscaledTime, 4);
        Assert.Equal(0.5f, scene.Time.time, 4);
        Assert.Equal(0.05f, scene.Time.deltaTime, 5);
        Assert.Equal(0.1f, scene.Time.unscaledDeltaTime, 5);
    }
}
