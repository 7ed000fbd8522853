using Engine.Animation;
using Vantro.Characters;

namespace Vantro.Content.Characters;

/// <summary>
/// The hands' three animators, built as data. The root shows and hides both arms ("Show", "Hide"); each hand
/// rests ("Idle") and runs ("Moving"); the right hand also draws the pan ("GetPan"), strikes with it ("PanHit"),
/// puts it away ("HidePan") and braces for a flight ("IsFlight"). Every clip of a hand keys the same wrist and pan
/// tracks, so a blend between any two states is a clean movement of the arm. The hands play on real time: the
/// player's arm keeps a human pace while the world is slowed.
/// </summary>
public static class HandsAnimations
{
    public const string ArmsPath = "Arms";
    public const string WristPath = "Bob/Wrist";
    public const string PanPath = "Bob/Wrist/Pan";

    public const string ShownState = "Shown", HiddenState = "Hidden", StartState = "Start";
    public const string IdleState = "Idle", MovingState = "Moving", GetPanState = "GetPan", ReadyState = "Ready";
    public const string PanHitState = "PanHit", PanHitAgainState = "PanHit Again", HidePanState = "HidePan", FlightState = "Flight";

    /// <summary>Seconds from the "PanHit" trigger to the moment the pan passes through its ready pose, moving fast: the contact.</summary>
    public const float StrikeContact = 0.1f;

    private static readonly Lazy<AnimatorController> Root = new(BuildRoot);
    private static readonly Lazy<AnimatorController> Left = new(() => BuildHand("Left Hand", mirror: -1f, withPan: false));
    private static readonly Lazy<AnimatorController> Right = new(() => BuildHand("Right Hand", mirror: 1f, withPan: true));

    public static AnimatorController RootController => Root.Value;

    public static AnimatorController LeftHandController => Left.Value;

    public static AnimatorController RightHandController => Right.Value;

    /// <summary>A pose of one hand: the wrist's place and turn under its root, and the pan's spin about its handle.</summary>
    private readonly record struct Pose(Vec3 Wrist, Vec3 WristEuler, Vec3 PanEuler, bool PanOut);

    // The right hand's poses; the left hand takes the empty-handed ones, mirrored. The pan spins about its own
    // handle: at the ready its face looks out to the right, so it shows nearly edge-on and hides little of the room;
    // a strike turns the face through the bullet, square to the view at the contact, and on to the left.
    private static readonly Pose Rest = new(new Vec3(-0.02f, 0.07f, 0f), new Vec3(-34f, -12f, 10f), Vec3.Zero, false);
    private static readonly Pose RunHigh = new(new Vec3(-0.035f, 0.1f, 0.03f), new Vec3(-46f, -14f, 14f), Vec3.Zero, false);
    private static readonly Pose Lowered = new(new Vec3(0.03f, -0.16f, -0.05f), new Vec3(40f, -10f, 0f), new Vec3(0f, 72f, 0f), true);
    private static readonly Pose Ready = new(new Vec3(0.03f, -0.04f, 0.02f), new Vec3(-14f, -10f, 12f), new Vec3(0f, 72f, 0f), true);
    private static readonly Pose WindUp = Ready with { Wrist = Ready.Wrist + new Vec3(0.015f, -0.005f, -0.02f), PanEuler = new Vec3(0f, 88f, 0f) };
    private static readonly Pose Contact = Ready with { PanEuler = Vec3.Zero };
    private static readonly Pose FollowThrough = Ready with { Wrist = Ready.Wrist + new Vec3(-0.02f, 0.01f, 0.03f), PanEuler = new Vec3(0f, -40f, 0f) };
    private static readonly Pose Brace = new(new Vec3(0.01f, 0.19f, 0.08f), new Vec3(-72f, 6f, -14f), Vec3.Zero, false);

    private static AnimatorController BuildRoot()
    {
        var controller = new AnimatorController("Hands")
            .AddTrigger(Hands.ShowTrigger)
            .AddTrigger(Hands.HideTrigger);
        // Hidden first, so the first "Show" brings the arms up into the view.
        var hidden = controller.AddState(HiddenState, new AnimationClip("Hidden")
            .LocalPosition(ArmsPath, (0f, new Vec3(0f, -0.38f, -0.06f)))
            .LocalRotation(ArmsPath, (0f, new Vec3(25f, 0f, 0f))));
        var shown = controller.AddState(ShownState, new AnimationClip("Shown")
            .LocalPosition(ArmsPath, (0f, Vec3.Zero))
            .LocalRotation(ArmsPath, (0f, Vec3.Zero)));
        controller.AddAnyStateTransition(shown).WhenTrigger(Hands.ShowTrigger).WithBlend(0.3f);
        controller.AddAnyStateTransition(hidden).WhenTrigger(Hands.HideTrigger).WithBlend(0.2f);
        return controller;
    }

    private static AnimatorController BuildHand(string name, float mirror, bool withPan)
    {
        var controller = new AnimatorController(name)
            .AddTrigger(Hands.IdleTrigger)
            .AddTrigger(Hands.MovingTrigger);
        // The hands' first "Idle" has to be taken by a transition, or it would wait and pull the hand back later.
        controller.AddState(StartState, Breathing("Start", Rest, mirror, withPan));
        var idle = controller.AddState(IdleState, Breathing("Idle", Rest, mirror, withPan));
        var moving = controller.AddState(MovingState, Breathing("Moving", RunHigh, mirror, withPan, seconds: 0.9f, depth: 0.006f));
        controller.AddAnyStateTransition(idle).WhenTrigger(Hands.IdleTrigger).WithBlend(0.3f);
        controller.AddAnyStateTransition(moving).WhenTrigger(Hands.MovingTrigger).WithBlend(0.25f);
        if (!withPan) return controller;

        controller.AddTrigger(Hands.GetPanTrigger).AddTrigger(Hands.PanHitTrigger).AddTrigger(Hands.HidePanTrigger).AddBool(Hands.IsFlightBool);
        var getPan = controller.AddState(GetPanState, Motion("GetPan", (0f, Lowered), (0.12f, Lowered), (0.34f, Ready)));
        var ready = controller.AddState(ReadyState, Breathing("Ready", Ready, mirror, withPan, seconds: 1.6f, depth: 0.004f));
        var strike = Motion("PanHit", (0f, Ready), (0.05f, WindUp), (StrikeContact, Contact), (0.16f, FollowThrough), (0.3f, Ready));
        var panHit = controller.AddState(PanHitState, strike);
        // Strikes can come closer together than one swing lasts: the next one starts over from the other state.
        var panHitAgain = controller.AddState(PanHitAgainState, strike);
        var hidePan = controller.AddState(HidePanState, Motion("HidePan", (0f, Ready), (0.2f, Lowered with { PanOut = false }), (0.4f, RunHigh)));
        var flight = controller.AddState(FlightState, Breathing("Flight", Brace, mirror, withPan, seconds: 0.5f, depth: 0.008f));

        controller.AddAnyStateTransition(getPan).WhenTrigger(Hands.GetPanTrigger).WithBlend(0.08f);
        controller.AddAnyStateTransition(panHit).WhenTrigger(Hands.PanHitTrigger).WithBlend(0.03f);
        controller.AddTransition(panHit, panHitAgain).WhenTrigger(Hands.PanHitTrigger).WithBlend(0.03f);
        controller.AddAnyStateTransition(hidePan).WhenTrigger(Hands.HidePanTrigger).WithBlend(0.08f);
        controller.AddTransition(getPan, ready).AfterExitTime().WithBlend(0.05f);
        controller.AddTransition(panHit, ready).AfterExitTime().WithBlend(0.05f);
        controller.AddTransition(panHitAgain, ready).AfterExitTime().WithBlend(0.05f);
        controller.AddTransition(hidePan, moving).AfterExitTime().WhenBool(Hands.IsFlightBool, false).WithBlend(0.1f);
        controller.AddTransition(hidePan, flight).AfterExitTime().WhenBool(Hands.IsFlightBool, true).WithBlend(0.15f);
        controller.AddTransition(idle, flight).WhenBool(Hands.IsFlightBool, true).WithBlend(0.2f);
        controller.AddTransition(flight, idle).WhenBool(Hands.IsFlightBool, false).WithBlend(0.25f);
        return controller;
    }

    /// <summary>A held pose that rises and settles a few millimetres, looping.</summary>
    private static AnimationClip Breathing(string name, Pose pose, float mirror, bool withPan, float seconds = 2.4f, float depth = 0.004f)
    {
        var lifted = pose with { Wrist = pose.Wrist + new Vec3(0f, depth, 0f) };
        var clip = Motion(name, mirror, withPan, (0f, pose), (seconds / 2f, lifted), (seconds, pose));
        clip.Loop = true;
        return clip;
    }

    private static AnimationClip Motion(string name, params (float Time, Pose Pose)[] keys) => Motion(name, 1f, true, keys);

    /// <summary>The wrist, and on the right hand the pan, keyed through the poses; <paramref name="mirror"/> −1 turns a right-hand pose into the left's.</summary>
    private static AnimationClip Motion(string name, float mirror, bool withPan, params (float Time, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name)
            .LocalPosition(WristPath, [.. keys.Select(k => (k.Time, Mirror(k.Pose.Wrist, mirror)))])
            .LocalRotation(WristPath, [.. keys.Select(k => (k.Time, MirrorEuler(k.Pose.WristEuler, mirror)))]);
        if (!withPan) return clip;
        return clip
            .LocalRotation(PanPath, [.. keys.Select(k => (k.Time, k.Pose.PanEuler))])
            .Active(PanPath, [.. keys.Select(k => (k.Time, k.Pose.PanOut))]);
    }

    private static Vec3 Mirror(Vec3 position, float mirror) => position with { X = position.X * mirror };

    /// <summary>Reflected in the body's middle plane: the pitch stays, the yaw and roll turn the other way.</summary>
    private static Vec3 MirrorEuler(Vec3 euler, float mirror) => new(euler.X, euler.Y * mirror, euler.Z * mirror);
}
