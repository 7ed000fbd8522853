/*
 * Builds one enemy from its template, without a level or a battle, and checks its skeleton, its
 * joints and its movement. `BuiltEnemy` sets up the scene and the layers and initialises the
 * ragdoll; tests that need time to pass then drive an `EngineLoop` over `Scene.Active` themselves.
 * The ragdoll's bodies are read directly, so a step more or less changes what the velocity checks
 * see.
 */
using Engine;
using Engine.Animation;
using Vantro.Content.Enemies;
using Vantro.Enemies;
using Vantro.Objects;
using Vantro.Tools;

namespace Vantro.Tests.Combat;

/// <summary>The enemies' ragdoll: eleven named dynamic bones acted on as one body.</summary>
public class RagdollTests
{
    /// <summary>
    /// Makes a fresh scene for each call, so nothing carries over between tests. The layers are
    /// defined before the template is built, and `Init` is called by hand before the ragdoll is
    /// handed out.
    /// </summary>
    private static (ShootingEnemy Enemy, Ragdoll Ragdoll) BuiltEnemy()
    {
        _ = new Scene();
        GameLayers.Define();
        var enemy = EnemyTemplate.Build(new GameObject("Group").transform, "Enemy", Vec3.Zero, 0f, EnemyLook.Navy);
        var ragdoll = enemy.GetComponent<Ragdoll>()!;
        ragdoll.Init();
        return (enemy, ragdoll);
    }

    [Fact]
    public void The_enemy_carries_eleven_named_dynamic_bones_of_real_weight_and_an_animator_with_its_triggers()
    {
        var (enemy, ragdoll) = BuiltEnemy();
        RagdollPart?[] parts = [ragdoll.Hip, ragdoll.Spine, ragdoll.Head, ragdoll.LeftLeg, ragdoll.LeftUpLeg, ragdoll.LeftArm, ragdoll.LeftForeArm,
            ragdoll.RightLeg, ragdoll.RightUpLeg, ragdoll.RightArm, ragdoll.RightForeArm];
        // Counting distinct non-null parts catches both an unfilled property and two properties
        // that point to the same bone.
        Assert.Equal(11, parts.Distinct().Count(p => p is not null));
        Assert.Equal(11, ragdoll.Rigidbodies.Count);
        Assert.All(ragdoll.Rigidbodies, body => Assert.False(body.isKinematic));
        Assert.InRange(ragdoll.Rigidbodies.Sum(b => b.mass), 60f, 110f);
        var animator = enemy.GetComponent<Animator>()!;
        foreach (var trigger in new[] { ShootingEnemy.ShootTrigger, BaseEnemy.ReloadTrigger, BaseEnemy.IdleTrigger }) Assert.True(animator.HasParameter(trigger), trigger);
        Assert.NotNull(enemy.Gun);
        // Hanging below the forearm makes the gun follow the arm's pose.
        Assert.True(enemy.Gun!.IsChildOf(ragdoll.RightForeArm!.transform), "the gun is not in the right hand");
    }

    [Theory]
    [InlineData("Hip", true)]
    [InlineData("Spine", true)]
    [InlineData("Head", true)]
    [InlineData("LeftArm", true)]
    [InlineData("RightLeg", true)]
    [InlineData("LeftUpLeg", false)]
    [InlineData("RightUpLeg", false)]
    [InlineData("LeftForeArm", false)]
    [InlineData("RightForeArm", false)]
    public void Upper_legs_and_forearms_are_not_main_parts(string bone, bool main)
    {
        var (_, ragdoll) = BuiltEnemy();
        // `Single` also fails if two bones share a name or one is missing.
        var part = ragdoll.GetComponentsInChildren<RagdollPart>().Single(p => p.name == bone);
        Assert.Equal(main, ragdoll.IsMainPart(part));
        Assert.Equal(bone == "Head", ragdoll.IsHead(part));
    }

    [Fact]
    public void Stopping_the_body_keeps_its_spin_and_a_reset_stops_both()
    {
        var (_, ragdoll) = BuiltEnemy();
        Physics.gravity = Vec3.Zero;
        Scene.Active.Time.timeScale = 1f;
        // The one step comes before the speeds are set and none follows, so the values read below
        // are the direct result of the two reset calls.
        new EngineLoop(Scene.Active, new ScriptedInput()).Step(0.02f);
        foreach (var body in ragdoll.Rigidbodies)
        {
            body.velocity = new Vec3(1f, 2f, 3f);
            body.angularVelocity = new Vec3(0f, 4f, 0f);
        }

        // Clears only the linear speed: (1, 2, 3) becomes zero while the spin of 4 around Y stays.
        ragdoll.ResetVelocity();
        Assert.All(ragdoll.Rigidbodies, body => Assert.Equal((Vec3.Zero, new Vec3(0f, 4f, 0f)), (body.velocity, body.angularVelocity)));
        ragdoll.Reset();
        Assert.All(ragdoll.Rigidbodies, body => Assert.Equal((Vec3.Zero, Vec3.Zero), (body.velocity, body.angularVelocity)));
    }

    [Fact]
    public void A_living_enemy_turns_its_joints_smoothly_from_pose_to_pose()
    {
        var (enemy, _) = BuiltEnemy();
        var loop = new EngineLoop(Scene.Active, new ScriptedInput());
        var animator = enemy.GetComponent<Animator>()!;
        var bones = enemy.GetComponentsInChildren<RagdollPart>().Select(p => p.transform).ToList();
        // Lets the starting pose settle, so the first measured difference is not the jump from the
        // built pose into the animation.
        loop.Run(10);
        var worst = 0f;
        var previous = bones.Select(b => b.localRotation).ToList();
        // The order covers going into a shot from idle and from a reload, and leaving it both
        // ways; each trigger gets 60 frames, one second.
        foreach (var trigger in new[] { ShootingEnemy.ShootTrigger, BaseEnemy.ReloadTrigger, ShootingEnemy.ShootTrigger, BaseEnemy.IdleTrigger })
        {
            animator.SetTrigger(trigger);
            for (var frame = 0; frame < 60; frame++)
            {
                loop.Step(1f / 60f);
                for (var i = 0; i < bones.Count; i++)
                {
                    // Local rotations are compared, so a bone carried along by its turning parent
                    // is not counted as jumping. `previous` moves on every frame, which makes this
                    // the turn per frame, not per pose.
                    worst = MathF.Max(worst, GameMath.Angle(previous[i], bones[i].localRotation));
                    previous[i] = bones[i].localRotation;
                }
            }
        }
        Assert.True(worst < 25f, $"a joint jumped {worst}° in one frame");
    }
}
