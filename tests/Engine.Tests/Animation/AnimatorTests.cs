/*
 * Checks how an Animator picks states and poses objects, by advancing an EngineLoop frame by frame
 * and reading the transforms, active flags and alpha back. All tests but the one on joint rotation
 * build their own Rig, whose controller links Idle, Hit and Moving. A test usually steps once to
 * settle in the first state, sets parameters, runs a counted number of frames and compares the
 * pose with the value the clip should have at that time.
 */
using Engine.Animation;
using Engine.Logging;
using Engine.Tweening;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The expected poses count on 60 frames to the second in Run as well: 30 frames are half of a
    /// one-second clip.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Gives the alpha track of the Hit clip a component to write to.
    /// </summary>
    private sealed class Panel : Behaviour, IHasAlpha
    {
        public float alpha { get; set; } = 1f;
    }

    /// <summary>A hand with a "Pan" child: Idle rests, Hit swings the pan up over one second and then returns to Idle.</summary>
    private sealed class Rig
    {
        public readonly Scene Scene = new();
        public readonly EngineLoop Loop;
        public readonly Animator Animator;
        public readonly Transform Pan;
        public readonly GameObject Glow;
        public readonly Panel Panel;
        public readonly AnimatorController Controller = new("Hand");

        public Rig(bool writeDefaults = true, float blend = 0f)
        {
            Loop = new EngineLoop(Scene);
            var hand = new GameObject("Hand", Scene);
            Pan = new GameObject("Pan", Scene).transform;
            Pan.SetParent(hand.transform);
            // Each resting value differs from what Hit ends on (y 0 against 2, scale 1 against 3,
            // glow off against on, alpha 1 against 0), so a restored pose can be told from an
            // animated one.
            Pan.localPosition = new Vec3(0f, 0f, 1f);
            Glow = new GameObject("Glow", Scene);
            Glow.transform.SetParent(Pan);
            Glow.SetActive(false);
            Panel = hand.AddComponent<Panel>();

            // Paths start at the hand: the empty one is the hand itself. Keys pair a time in
            // seconds with a value, so half way through y is 1, the scale 2 and the alpha 0.5,
            // while the glow's only key turns it on from the start.
            var hit = new AnimationClip("Hit")
                .LocalPosition("Pan", (0f, new Vec3(0f, 0f, 1f)), (1f, new Vec3(0f, 2f, 1f)))
                .LocalScale("Pan", (0f, Vec3.One), (1f, new Vec3(3f)))
                .Active("Pan/Glow", (0f, true))
                .Alpha("", (0f, 1f), (1f, 0f));
            // Keys only the rotation. The blend test relies on this, since the pan's position then
            // stays at its default while Moving plays.
            var moving = new AnimationClip("Moving") { Loop = true }.LocalRotation("Pan", (0f, Vec3.Zero), (1f, new Vec3(0f, 90f, 0f)));
            Controller.AddTrigger("PanHit").AddBool("IsFlight").AddFloat("Speed");
            var idle = Controller.AddState("Idle");
            idle.WriteDefaults = writeDefaults;
            var hitState = Controller.AddState("Hit", hit);
            var movingState = Controller.AddState("Moving", moving);
            // Leaves from any state, so Hit can interrupt Moving as well as Idle. The blend is in
            // seconds, and 0 switches at once.
            Controller.AddAnyStateTransition(hitState).WhenTrigger("PanHit").WithBlend(blend);
            Controller.AddTransition(hitState, idle).AfterExitTime(1f);
            Controller.AddTransition(idle, movingState).WhenBool("IsFlight", true).WhenFloat("Speed", FloatComparison.Greater, 0.5f);

            Animator = hand.AddComponent<Animator>();
            Animator.controller = Controller;
        }
    }

    [Fact]
    public void A_trigger_starts_its_state_once_and_the_clip_poses_the_children()
    {
        var rig = new Rig();
        rig.Loop.Step(Frame);
        Assert.Equal("Idle", rig.Animator.CurrentState!.Name);

        rig.Animator.SetTrigger("PanHit");
        // 31 frames put y at about 2 × 31 / 60 = 1.03, which is 1.0 at the one decimal compared.
        rig.Loop.Run(31);

        Assert.Equal("Hit", rig.Animator.CurrentState!.Name);
        Assert.Equal(1f, rig.Pan.localPosition.Y, 1);
        Assert.Equal(2f, rig.Pan.localScale.X, 1);
        Assert.True(rig.Glow.activeSelf);
        Assert.Equal(0.5f, rig.Panel.alpha, 1);

        rig.Loop.Run(40); // the clip ends and the exit-time transition goes back to Idle; the trigger was used up
        Assert.Equal("Idle", rig.Animator.CurrentState!.Name);
    }

    [Fact]
    public void Write_defaults_puts_every_animated_property_back()
    {
        // Idle is kept from writing defaults, so only the explicit call below can restore the
        // pose.
        var rig = new Rig(writeDefaults: false);
        rig.Loop.Step(Frame);
        rig.Animator.SetTrigger("PanHit");
        rig.Loop.Run(30);
        Assert.NotEqual(0f, rig.Pan.localPosition.Y);

        // No frame runs between this call and the checks: Hit is still the current state and would
        // pose the pan again.
        rig.Animator.WriteDefaultValues();

        Assert.Equal(new Vec3(0f, 0f, 1f), rig.Pan.localPosition);
        Assert.Equal(Vec3.One, rig.Pan.localScale);
        Assert.False(rig.Glow.activeSelf);
        Assert.Equal(1f, rig.Panel.alpha);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 2f)]
    public void A_state_that_writes_defaults_restores_what_its_clip_does_not_key(bool writeDefaults, float expectedY)
    {
        var rig = new Rig(writeDefaults);
        rig.Loop.Step(Frame);
        rig.Animator.SetTrigger("PanHit");
        rig.Loop.Run(61); // Hit plays to its end (y 2), then Idle takes over

        // A few spare frames, so that Idle has surely posed the rig. It has no clip, so y becomes
        // 0 if it writes defaults and otherwise stays at the 2 where Hit left it.
        rig.Loop.Run(3);

        Assert.Equal("Idle", rig.Animator.CurrentState!.Name);
        Assert.Equal(expectedY, rig.Pan.localPosition.Y, 2);
    }

    [Fact]
    public void Bool_and_float_conditions_must_all_hold()
    {
        var rig = new Rig();
        rig.Loop.Step(Frame);

        rig.Animator.SetBool("IsFlight", true);
        rig.Loop.Step(Frame);
        Assert.Equal("Idle", rig.Animator.CurrentState!.Name);
        rig.Animator.SetFloat("Speed", 1f);
        rig.Loop.Step(Frame);

        Assert.Equal("Moving", rig.Animator.CurrentState!.Name);
        // Unlike a trigger, a bool is not used up by the transition it allowed.
        Assert.True(rig.Animator.GetBool("IsFlight"));
        Assert.Equal(1f, rig.Animator.GetFloat("Speed"));
    }

    [Fact]
    public void A_blend_mixes_the_two_states_over_its_time()
    {
        var rig = new Rig(blend: 0.5f);
        rig.Loop.Step(Frame);
        rig.Animator.SetFloat("Speed", 1f);
        rig.Animator.SetBool("IsFlight", true);
        rig.Loop.Run(30);
        rig.Animator.SetTrigger("PanHit");

        // Clip and blend must both advance by exactly these 15 frames. One frame more would give
        // about 0.28 and one fewer about 0.22, and both fail at two decimals.
        rig.Loop.Run(15);

        // Half way through the blend: Hit has the pan at y 0.5, Moving holds the default 0, weighted half and half.
        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal(0.25f, rig.Pan.localPosition.Y, 2);
        // 31 frames in all, just past the half-second blend but well short of the end of Hit.
        rig.Loop.Run(16);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal("Hit", rig.Animator.CurrentState!.Name);
    }

    /// <summary>
    /// A joint resting at <paramref name="rest"/> blends over one second into a clip that holds it at <paramref name="keyed"/>.
    /// Read back from the joint, −3° is 357° and 120° about x is (60°, 180°, 180°): the same rotations in other numbers.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f, 0f, -3f, 0f, 0f)]
    [InlineData(0f, 170f, 0f, 0f, -170f, 0f)]
    [InlineData(120f, 0f, 0f, 120f, 30f, 0f)]
    [InlineData(10f, -40f, 5f, -20f, 35f, -5f)]
    public void A_blend_turns_a_joint_the_shortest_way_from_its_rest_to_the_keyed_rotation(float rx, float ry, float rz, float kx, float ky, float kz)
    {
        var (rest, keyed) = (GameMath.Euler(rx, ry, rz), GameMath.Euler(kx, ky, kz));
        var scene = new Scene();
        var loop = new EngineLoop(scene);
        var body = new GameObject("Body", scene);
        var joint = new GameObject("Joint", scene).transform;
        joint.SetParent(body.transform);
        joint.localRotation = rest;
        var controller = new AnimatorController("Body").AddTrigger("Raise");
        controller.AddState("Rest");
        // A single key holds the rotation still, so all the movement seen comes from the blend.
        var raise = controller.AddState("Raise", new AnimationClip("Raise").LocalRotation("Joint", (0f, new Vec3(kx, ky, kz))));
        controller.AddAnyStateTransition(raise).WhenTrigger("Raise").WithBlend(1f);
        var animator = body.AddComponent<Animator>();
        animator.controller = controller;
        loop.Step(Frame);
        animator.SetTrigger("Raise");

        // From 170° to −170° about y this is 20°, through 180°. Mixing the plain numbers would
        // pass through 0° and swing the joint 170° from its rest.
        var turn = GameMath.Angle(rest, keyed);
        var widest = 0f;
        // 60 frames for the blend and ten more to see it settled. The widest angle is taken over
        // every frame because a detour would not show in the final pose.
        for (var frame = 1; frame <= 70; frame++)
        {
            loop.Step(Frame);
            widest = MathF.Max(widest, GameMath.Angle(rest, joint.localRotation));
            if (frame == 30) Assert.True(GameMath.Angle(Quat.Slerp(rest, keyed, 0.5f), joint.localRotation) < 1.5f, $"half way the joint is {GameMath.Angle(Quat.Slerp(rest, keyed, 0.5f), joint.localRotation):0}° off the middle of the turn");
        }

        Assert.True(widest <= turn + 0.5f, $"a turn of {turn:0}° swung the joint {widest:0}° from its rest");
        Assert.True(GameMath.Angle(keyed, joint.localRotation) < 0.1f);
    }

    [Fact]
    public void Speed_scales_playback_and_a_disabled_animator_leaves_the_pose_alone()
    {
        var rig = new Rig();
        rig.Animator.speed = 2f;
        rig.Loop.Step(Frame);
        rig.Animator.SetTrigger("PanHit");
        rig.Loop.Run(15); // a quarter second at double speed: half way

        Assert.Equal(1f, rig.Pan.localPosition.Y, 1);
        rig.Animator.enabled = false;
        // Were it still playing, these 30 frames at double speed would carry Hit past its end and
        // Idle would put y back to 0.
        rig.Loop.Run(30);
        Assert.Equal(1f, rig.Pan.localPosition.Y, 1);
    }

    [Fact]
    public void Scaled_animators_stop_with_game_time_and_unscaled_ones_go_on()
    {
        var rig = new Rig();
        rig.Loop.Step(Frame);
        rig.Scene.Time.timeScale = 0f;
        rig.Animator.SetTrigger("PanHit");
        rig.Loop.Run(30);
        Assert.Equal(0f, rig.Pan.localPosition.Y, 2);

        rig.Animator.useUnscaledTime = true;
        // Half way, not at the end: the 30 frames spent at time scale 0 are not caught up, and the
        // trigger set during them is not lost.
        rig.Loop.Run(30);

        Assert.Equal(1f, rig.Pan.localPosition.Y, 1);
    }

    [Fact]
    public void The_parameter_list_names_every_parameter_with_its_kind_and_unknown_ones_are_reported()
    {
        var rig = new Rig();
        using var log = Log.Capture();

        Assert.Equal(
            [("PanHit", AnimatorParameterKind.Trigger), ("IsFlight", AnimatorParameterKind.Bool), ("Speed", AnimatorParameterKind.Float)],
            rig.Animator.parameters.Select(p => (p.Name, p.Kind)));
        Assert.True(rig.Animator.HasParameter("PanHit"));

        rig.Animator.SetTrigger("Nope");
        // The name exists but belongs to a trigger, so the wrong kind gives the second warning,
        // after the unknown name.
        rig.Animator.SetBool("PanHit", true);

        Assert.Equal(2, log.OfLevel(LogLevel.Warning).Count());
    }

    [Fact]
    public void Re_enabling_starts_over_from_the_default_state()
    {
        var rig = new Rig();
        rig.Loop.Step(Frame);
        rig.Animator.SetTrigger("PanHit");
        rig.Loop.Step(Frame);
        Assert.Equal("Hit", rig.Animator.CurrentState!.Name);

        rig.Animator.gameObject.SetActive(false);
        rig.Animator.gameObject.SetActive(true);

        // Read without running a frame, so switching the object off and on must itself bring back
        // the first state.
        Assert.Equal("Idle", rig.Animator.CurrentState!.Name);
    }

    [Fact]
    public void A_copy_of_a_template_plays_the_same_controller_on_its_own_objects()
    {
        var rig = new Rig();
        // Copied before the first step, while the original is still at rest.
        var copy = Templates.Instantiate(rig.Animator.gameObject).GetComponent<Animator>()!;
        rig.Loop.Step(Frame);

        copy.SetTrigger("PanHit");
        rig.Loop.Run(31);

        Assert.Same(rig.Controller, copy.controller);
        Assert.Equal(1f, copy.transform.Find("Pan")!.localPosition.Y, 1);
        // Controller is shared but triggers and poses are not: the original's pan must stay at
        // rest while the copy's swings.
        Assert.Equal(0f, rig.Pan.localPosition.Y, 2);
    }
}
