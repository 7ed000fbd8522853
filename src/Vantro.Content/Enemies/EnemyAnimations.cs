using Engine.Animation;
using Vantro.Enemies;
using static Vantro.Content.Enemies.EnemySkeleton;

namespace Vantro.Content.Enemies;

/// <summary>
/// The enemies' animator, built as data: idle (breathing, gun held low), shoot (the gun comes up to aim at
/// the player: the tell) and reload (the gun tipped up at the chest), fired by the "Shoot", "Reload" and
/// "Idle" triggers. Every clip poses all eleven bones, so none of them is left to fall while the enemy lives.
/// </summary>
public static class EnemyAnimations
{
    public const string IdleState = "Idle", ShootState = "Shoot", ReloadState = "Reload";

    /// <summary>Animator seconds the gun takes to come up; the shoot speed makes it about 0.4 s of real time in slow motion.</summary>
    public const float RaiseBlend = 0.25f;

    /// <summary>Degrees each thigh of a heavy stance turns outward beyond the authored poses: feet planted wide.</summary>
    public const float WideLegs = 9f;

    private static readonly Lazy<AnimatorController> Shared = new(() => Build("Enemy", legSpread: 0f));

    private static readonly Lazy<AnimatorController> Wide = new(() => Build("Enemy Wide Stance", WideLegs));

    private static readonly Lazy<AnimatorController> TellPulse = new(BuildTellPulse);

    public static AnimatorController Controller => Shared.Value;

    /// <summary>The same states and triggers, on legs planted wide in every pose, for a heavy figure.</summary>
    public static AnimatorController WideStanceController => Wide.Value;

    /// <summary>The muzzle's glow swelling and shrinking while a series is coming, on real time.</summary>
    public static AnimatorController TellPulseController => TellPulse.Value;

    private static readonly (string Bone, Vec3 Euler)[] AimPose =
    [
        (Spine, new Vec3(5f, 0f, 0f)),
        (Head, new Vec3(-6f, 0f, 0f)),
        (RightArm, new Vec3(-86f, 0f, 2f)),
        (RightForeArm, new Vec3(-6f, 0f, 0f)),
        (LeftArm, new Vec3(-60f, 0f, 26f)),
        (LeftForeArm, new Vec3(-40f, 0f, 0f)),
        (LeftUpLeg, new Vec3(-10f, 0f, -6f)),
        (LeftLeg, new Vec3(16f, 0f, 0f)),
        (RightUpLeg, new Vec3(6f, 0f, 6f)),
        (RightLeg, new Vec3(8f, 0f, 0f)),
    ];

    private static readonly (string Bone, Vec3 Euler)[] ReloadPose =
    [
        (Spine, new Vec3(8f, 0f, 0f)),
        (Head, new Vec3(14f, 0f, 0f)),
        (RightArm, new Vec3(-40f, 0f, 14f)),
        (RightForeArm, new Vec3(-105f, 0f, 0f)),
        (LeftArm, new Vec3(-48f, 0f, 30f)),
        (LeftForeArm, new Vec3(-75f, 0f, 0f)),
    ];

    private static AnimatorController Build(string name, float legSpread)
    {
        var controller = new AnimatorController(name)
            .AddTrigger(ShootingEnemy.ShootTrigger)
            .AddTrigger(BaseEnemy.ReloadTrigger)
            .AddTrigger(BaseEnemy.IdleTrigger);
        var idle = controller.AddState(IdleState, Idle(legSpread));
        var shoot = controller.AddState(ShootState, Posed("Shoot", AimPose, loopSeconds: 1.2f, sway: 1.2f, legSpread));
        var reload = controller.AddState(ReloadState, Posed("Reload", ReloadPose, loopSeconds: 0f, sway: 0f, legSpread));
        controller.AddAnyStateTransition(shoot).WhenTrigger(ShootingEnemy.ShootTrigger).WithBlend(RaiseBlend);
        controller.AddAnyStateTransition(reload).WhenTrigger(BaseEnemy.ReloadTrigger).WithBlend(0.2f);
        controller.AddAnyStateTransition(idle).WhenTrigger(BaseEnemy.IdleTrigger).WithBlend(0.3f);
        controller.AddTransition(reload, idle).AfterExitTime(1f).WithBlend(0.35f);
        return controller;
    }

    /// <summary>Every bone at rest, the chest rising and falling.</summary>
    private static AnimationClip Idle(float legSpread)
    {
        var clip = new AnimationClip("Idle") { Loop = true };
        foreach (var bone in Bones)
        {
            var path = PathOf(bone.Name);
            clip.LocalPosition(path, (0f, bone.Pivot), (2.4f, bone.Pivot));
            if (bone.Name == Spine) clip.LocalRotation(path, (0f, bone.RestEuler), (1.2f, bone.RestEuler + new Vec3(-2f, 0f, 0f)), (2.4f, bone.RestEuler));
            else if (bone.Name == Head) clip.LocalRotation(path, (0f, bone.RestEuler), (1.2f, bone.RestEuler + new Vec3(2.5f, 3f, 0f)), (2.4f, bone.RestEuler));
            else clip.LocalRotation(path, (0f, Spread(bone.Name, bone.RestEuler, legSpread)), (2.4f, Spread(bone.Name, bone.RestEuler, legSpread)));
        }
        return clip;
    }

    /// <summary>A held pose over the rest pose; with a loop, the aim sways a little. Every bone is keyed, the ones the pose leaves alone at rest.</summary>
    private static AnimationClip Posed(string name, (string Bone, Vec3 Euler)[] pose, float loopSeconds, float sway, float legSpread)
    {
        var clip = new AnimationClip(name) { Loop = loopSeconds > 0f };
        var end = loopSeconds > 0f ? loopSeconds : 0.4f;
        foreach (var bone in Bones)
        {
            var euler = bone.RestEuler;
            foreach (var (posed, angles) in pose)
                if (posed == bone.Name) euler = angles;
            euler = Spread(bone.Name, euler, legSpread);
            var drift = bone.Name is RightArm or Spine ? new Vec3(0f, sway, 0f) : Vec3.Zero;
            clip.LocalRotation(PathOf(bone.Name), (0f, euler), (end / 2f, euler + drift), (end, euler));
        }
        return clip;
    }

    /// <summary>A thigh's turn with the stance's spread added: outward, the left one about −z and the right about +z.</summary>
    private static Vec3 Spread(string bone, Vec3 euler, float legSpread) => bone switch
    {
        LeftUpLeg => euler with { Z = euler.Z - legSpread },
        RightUpLeg => euler with { Z = euler.Z + legSpread },
        _ => euler,
    };

    private static AnimatorController BuildTellPulse()
    {
        var controller = new AnimatorController("Muzzle Tell");
        var clip = new AnimationClip("Pulse") { Loop = true }
            .LocalScale("", (0f, Vec3.One * 0.7f), (0.14f, Vec3.One * 1.35f), (0.28f, Vec3.One * 0.7f));
        controller.AddState("Pulse", clip);
        return controller;
    }
}
