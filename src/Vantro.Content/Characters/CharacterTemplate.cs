using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Tweening;
using Tools;
using Vantro.Characters;
using Vantro.Content.Building;
using Vantro.Tools;

namespace Vantro.Content.Characters;

/// <summary>
/// The character template: a child of the main camera, so its copies move and turn with the view. It carries the
/// hands with the pan in front of the lens (see <see cref="HandsTemplate"/>). Its hit
/// volume is a trigger box covering the view from the lens to a little beyond arm's reach, carried by a
/// kinematic body so the physics sees it move with the camera; its solid body is a person-sized capsule
/// below and around the lens.
/// </summary>
public static class CharacterTemplate
{
    /// <summary>Width, height and depth of the hit volume in front of the lens.</summary>
    public static readonly Vec3 HitVolumeSize = new(5f, 4f, 2.5f);

    public static Character Build(Transform mainCamera)
    {
        var character = Building.Build.Object<Character>("Character", mainCamera);

        var hitVolume = Building.Build.Volume("Hit Volume", character.transform, new Vec3(0f, 0f, HitVolumeSize.Z / 2f), HitVolumeSize,
            CharacterHitCollider.Tag);
        hitVolume.gameObject.layer = Building.Build.LayerOf(GameLayers.Character);
        Carry(hitVolume.gameObject);
        character.HitCollider = hitVolume.gameObject.AddComponent<CharacterHitCollider>();

        var body = Building.Build.Object("Body", character.transform, new Vec3(0f, -0.8f, 0f));
        body.tag = Character.PhysicsColliderTag;
        body.layer = Building.Build.LayerOf(GameLayers.Character);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        Carry(body);
        character.PhysicsCollider = capsule;

        var floorProbe = Building.Build.Object("Floor Probe", character.transform, new Vec3(0f, -1.45f, 0f)).transform;
        var bumps = RunningBumps(character.transform);
        character.Setup(bumps, floorProbe, SpeedLines(character.transform));
        character.Hands = HandsTemplate.Build(character.transform, bumps);
        return character;
    }

    /// <summary>A step every 0.36 s of game time: the view dips 2 cm and tips a fraction of a degree, and comes back.</summary>
    private static RunningAnimator RunningBumps(Transform character)
    {
        var go = Building.Build.Object("Running Bumps", character);
        var source = go.AddComponent<ImpulseSource>();
        source.RawSignal = new FixedPositionAndRotationSignal
        {
            m_YCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.09f, -0.02f), new Keyframe(0.3f, 0f)),
            m_XRotationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.09f, 0.35f), new Keyframe(0.3f, 0f)),
        };
        var bumps = go.AddComponent<RunningAnimator>();
        bumps.TimeInterval = 0.36f;
        return bumps;
    }

    /// <summary>Pale streaks born ahead and around the lens, rushing back past it.</summary>
    private static SpeedLinesFx SpeedLines(Transform character)
    {
        var go = Building.Build.Object("Speed Lines", character, new Vec3(0f, 0f, 9f), new Vec3(0f, 180f, 0f));
        var lines = go.AddComponent<ParticleSystem>();
        lines.material = new Material("SpeedLine", Color.FromHex("#ffffff").WithAlpha(0.8f)) { lit = false, renderMode = RenderMode.Transparent };
        // Each line a streak of the last 60 ms of its rush towards the lens.
        lines.velocityStretch = 0.06f;
        lines.main.loop = true;
        lines.main.duration = 1f;
        lines.main.startLifetime = new MinMax(0.35f, 0.55f);
        lines.main.startSpeed = new MinMax(16f, 22f);
        lines.main.startSize = new MinMax(0.06f, 0.12f);
        lines.main.maxParticles = 120;
        lines.main.simulationSpace = SimulationSpace.Local;
        lines.shape.shape = EmitterShape.Cone;
        lines.shape.angle = 14f;
        lines.shape.radius = 2.4f;
        lines.emission.rateOverTime = 140f;
        lines.overLifetime.color = new Gradient(new GradientKey(0f, Color.White.WithAlpha(0f)), new GradientKey(0.3f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
        return go.AddComponent<SpeedLinesFx>();
    }

    /// <summary>A kinematic body: it follows the camera and is never pushed or pulled by gravity.</summary>
    private static void Carry(GameObject go)
    {
        var rigidbody = go.AddComponent<Rigidbody>();
        rigidbody.isKinematic = true;
        rigidbody.useGravity = false;
    }
}
