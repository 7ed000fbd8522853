using Engine;
using Engine.Animation;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Tweening;
using Tools;
using Vantro.Characters;
using Vantro.Fx;
using B = Vantro.Content.Building.Build;

namespace Vantro.Content.Characters;

/// <summary>
/// The player's arms, about half a metre in front of the lens: low-poly forearms in jacket sleeves with white
/// cuffs, simple fists, and in the right one a frying pan — a dark iron pan with a steel rim and a copper striking
/// face. Everything is drawn over the world, so walls never cut the arms, and casts no shadow.
/// </summary>
public static class HandsTemplate
{
    /// <summary>Where each hand's root sits in front of the lens (the right one low right; the left mirrors it).</summary>
    public static readonly Vec3 RightHandRoot = new(0.36f, -0.35f, 0.62f);

    /// <summary>Radius of the pan's iron body, metres.</summary>
    public const float PanRadius = 0.088f;

    /// <summary>From the fist to the middle of the pan, along its handle.</summary>
    public const float PanReach = 0.22f;

    private static readonly Lazy<Mesh> Rod = new(() => MeshBuilder.Faceted(MeshBuilder.Cylinder("Hand Rod", 0.5f, 1f, 9)));
    private static readonly Lazy<Mesh> Disc = new(() => MeshBuilder.Faceted(MeshBuilder.Cylinder("Pan Disc", 0.5f, 1f, 16)));
    private static readonly Lazy<Mesh> Knob = new(() => MeshBuilder.Faceted(MeshBuilder.Sphere("Hand Knob", 0.5f, 7, 5)));
    private static readonly Lazy<Mesh> Star = new(() => StarMesh("Strike Star", points: 9, inner: 0.16f, outer: 0.5f));

    // The arms are lit like the world but never fall dark: each colour glows a little of itself.
    private static readonly Material Sleeve = Held("Sleeve", "#2f4a8a");
    private static readonly Material SleeveFold = Held("SleeveFold", "#233a70");
    private static readonly Material Cuff = Held("Cuff", "#e9e4da");
    private static readonly Material Skin = Held("Skin", "#c98258");
    private static readonly Material SkinShade = Held("SkinShade", "#a9653f");
    private static readonly Material Iron = Held("PanIron", "#2b3037");
    private static readonly Material Coating = Held("PanCoating", "#3f4650");
    private static readonly Material Steel = new("PanRim", Color.FromHex("#c9d0d8")) { emission = Color.FromHex("#1a1d21") };
    private static readonly Material Copper = new("PanFace", Color.FromHex("#e08a45")) { emission = Color.FromHex("#2a1508") };
    private static readonly Material Grip = Held("PanGrip", "#25272b");
    private static readonly Material GripCap = Held("PanGripCap", "#d8493f");

    public static Hands Build(Transform character, RunningAnimator runningAnimator)
    {
        var hands = B.Object<Hands>("Hands", character);
        var rootAnimator = hands.gameObject.AddComponent<Animator>();
        rootAnimator.controller = HandsAnimations.RootController;
        rootAnimator.useUnscaledTime = true;
        var arms = B.Object("Arms", hands.transform).transform;

        var (leftRoot, leftAnimator, leftBob, _) = Arm(arms, "Left", mirror: -1f, HandsAnimations.LeftHandController);
        var (rightRoot, rightAnimator, rightBob, wrist) = Arm(arms, "Right", mirror: 1f, HandsAnimations.RightHandController);
        var hitPoint = Pan(wrist);

        var strike = StrikeFx(hands.transform, rightAnimator);
        hands.Setup(leftRoot, leftAnimator, rightRoot, rightAnimator, hitPoint, strike);
        hands.gameObject.AddComponent<HandsBob>().Setup(hands, runningAnimator, leftBob, rightBob);
        foreach (var renderer in hands.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderer.drawOverWorld = true;
            renderer.shadowCastingMode = ShadowCastingMode.Off;
        }
        return hands;
    }

    /// <summary>A forearm in its sleeve, ending in a fist, under a root the animator poses through "Bob/Wrist".</summary>
    private static (Transform Root, Animator Animator, Transform Bob, Transform Wrist) Arm(Transform arms, string side, float mirror, AnimatorController controller)
    {
        var root = B.Object($"{side} Hand Root", arms, RightHandRoot with { X = RightHandRoot.X * mirror }).transform;
        var animator = root.gameObject.AddComponent<Animator>();
        animator.controller = controller;
        animator.useUnscaledTime = true;
        var bob = B.Object("Bob", root).transform;
        var wrist = B.Object("Wrist", bob).transform;

        // The forearm runs back from the wrist along −z, out of the view's lower corner.
        B.Shape("Sleeve", wrist, Rod.Value, Sleeve, new Vec3(0f, 0f, -0.22f), new Vec3(0.1f, 0.38f, 0.1f), new Vec3(90f, 0f, 0f));
        B.Shape("Sleeve Fold", wrist, Rod.Value, SleeveFold, new Vec3(0f, 0f, -0.33f), new Vec3(0.108f, 0.05f, 0.108f), new Vec3(90f, 0f, 0f));
        B.Shape("Cuff", wrist, Rod.Value, Cuff, new Vec3(0f, 0f, -0.035f), new Vec3(0.11f, 0.04f, 0.11f), new Vec3(90f, 0f, 0f));
        B.Shape("Wrist", wrist, Rod.Value, Skin, new Vec3(0f, 0f, -0.005f), new Vec3(0.07f, 0.04f, 0.07f), new Vec3(90f, 0f, 0f));
        Fist(wrist, mirror);
        return (root, animator, bob, wrist);
    }

    /// <summary>A closed hand: a rounded palm, four curled fingers across its front, and the thumb wrapped on the inner side.</summary>
    private static void Fist(Transform wrist, float mirror)
    {
        var cube = Mesh.GetPrimitive(PrimitiveType.Cube);
        B.Shape("Palm", wrist, Knob.Value, Skin, new Vec3(0f, 0f, 0.04f), new Vec3(0.088f, 0.08f, 0.1f));
        for (var i = 0; i < 4; i++)
        {
            var x = (-0.03f + i * 0.02f) * mirror;
            B.Shape("Finger", wrist, cube, SkinShade, new Vec3(x, 0.006f - 0.004f * MathF.Abs(i - 1.5f), 0.085f), new Vec3(0.019f, 0.05f, 0.026f), new Vec3(-8f, 0f, 0f));
        }
        B.Shape("Thumb", wrist, cube, Skin, new Vec3(-0.04f * mirror, 0.02f, 0.06f), new Vec3(0.026f, 0.026f, 0.06f), new Vec3(0f, 28f * mirror, 0f));
    }

    /// <summary>The pan in the right fist: its handle rises out of the fist, the pan's face looks ahead. Returns the striking point.</summary>
    private static Transform Pan(Transform wrist)
    {
        var pan = B.Object("Pan", wrist, new Vec3(0f, 0f, 0.045f)).transform;
        B.Shape("Grip", pan, Rod.Value, Grip, new Vec3(0f, 0.05f, 0f), new Vec3(0.028f, 0.18f, 0.028f));
        B.Shape("Grip Cap", pan, Knob.Value, GripCap, new Vec3(0f, -0.045f, 0f), new Vec3(0.034f, 0.03f, 0.034f));
        B.Shape("Neck", pan, Rod.Value, Steel, new Vec3(0f, 0.15f, 0f), new Vec3(0.022f, 0.05f, 0.018f));
        var centre = new Vec3(0f, PanReach, 0f);
        B.Shape("Body", pan, Disc.Value, Iron, centre, new Vec3(2f * PanRadius, 0.032f, 2f * PanRadius), new Vec3(90f, 0f, 0f));
        B.Shape("Rim", pan, Disc.Value, Steel, centre + new Vec3(0f, 0f, -0.017f), new Vec3(2f * PanRadius + 0.008f, 0.006f, 2f * PanRadius + 0.008f), new Vec3(90f, 0f, 0f));
        // A centimetre proud of the rim: drawn over the world the depth is squeezed fine, and closer faces would flicker through.
        B.Shape("Coating", pan, Disc.Value, Coating, centre + new Vec3(0f, 0f, -0.028f), new Vec3(1.72f * PanRadius, 0.006f, 1.72f * PanRadius), new Vec3(90f, 0f, 0f));
        B.Shape("Striking Face", pan, Disc.Value, Copper, centre + new Vec3(0f, 0f, 0.024f), new Vec3(1.9f * PanRadius, 0.006f, 1.9f * PanRadius), new Vec3(90f, 0f, 0f));
        return B.Object("Hit Point", pan, centre + new Vec3(0f, 0f, 0.027f)).transform;
    }

    /// <summary>The strike's flash (a white-gold star flaring around the pan) and its kick: the view tips back a third of a degree and settles.</summary>
    private static PanStrikeFx StrikeFx(Transform hands, Animator heldDuringHitStop)
    {
        var fx = B.Object<PanStrikeFx>("Strike Fx", hands);
        var flash = B.Object("Strike Flash", hands).transform;
        B.Shape("Star", flash, Star.Value, new Material("StrikeStar", Color.FromHex("#ffc93a").WithAlpha(0.9f)) { lit = false, renderMode = RenderMode.Transparent },
            Vec3.Zero, Vec3.One * 0.46f);
        B.Shape("Inner Star", flash, Star.Value, new Material("StrikeInnerStar", Color.FromHex("#fff8e0")) { lit = false, renderMode = RenderMode.Transparent },
            new Vec3(0f, 0f, -0.02f), new Vec3(0.3f, 0.3f, 1f), new Vec3(0f, 0f, 20f));
        var kick = fx.gameObject.AddComponent<ImpulseSource>();
        // Game seconds: in slow motion the kick plays five times slower, a soft shove of about a fifth of a second.
        kick.RawSignal = new FixedPositionAndRotationSignal
        {
            m_XRotationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.01f, -0.3f), new Keyframe(0.05f, 0f)),
            m_ZRotationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.012f, -0.25f), new Keyframe(0.05f, 0f)),
        };
        return fx.Setup(flash, kick, heldDuringHitStop);
    }


    private static Material Held(string name, string hex)
    {
        var colour = Color.FromHex(hex);
        return new Material(name, colour) { emission = colour * 0.1f };
    }

    /// <summary>A flat star in the x–y plane facing −z (towards the lens), its points at <paramref name="outer"/> and its waist at <paramref name="inner"/>.</summary>
    private static Mesh StarMesh(string name, int points, float inner, float outer)
    {
        var b = new MeshBuilder();
        var centre = b.AddVertex(Vec3.Zero, -Vec3.UnitZ, new Vec2(0.5f, 0.5f));
        var rim = new int[points * 2];
        for (var i = 0; i < rim.Length; i++)
        {
            var angle = MathF.Tau * i / rim.Length;
            var radius = i % 2 == 0 ? outer : inner;
            var p = new Vec3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
            rim[i] = b.AddVertex(p, -Vec3.UnitZ, new Vec2(0.5f + p.X, 0.5f + p.Y));
        }
        for (var i = 0; i < rim.Length; i++) b.AddTriangle(centre, rim[i], rim[(i + 1) % rim.Length], -Vec3.UnitZ);
        return b.Build(name);
    }
}
