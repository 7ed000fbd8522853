/*
 * Times tweening, animation and injection, each on a scene of its own that Setup builds. The tween
 * and animator scenes have their own loops, run for ten frames in Setup, and each benchmark makes
 * its scene current before stepping it. The injection benchmark needs no loop: it passes the stage
 * hierarchy to the container, which already holds the one Config and the one Level.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Engine.Injection;
using Engine.Tweening;

namespace Bench;

/// <summary>Engine services under load: a frame with 1,000 running tweens, one with 200 animators, and injecting a stage-sized hierarchy.</summary>
[MemoryDiagnoser]
public class ServicesBenchmarks
{
    private sealed class Config;

    private sealed class Level;

    private class SceneObject : Behaviour
    {
        [Inject] private Config _config = null!;
        [Inject] private Level _level = null!;

        /// <summary>
        /// Reads the private fields declared here, so on a Prop it is true once the container has
        /// filled the base class's private fields too, not just Prop's own public one.
        /// </summary>
        public bool IsWired => _config is not null && _level is not null;
    }

    private sealed class Prop : SceneObject
    {
        [Inject] public Config Config = null!;
    }

    private Scene _tweenScene = null!;
    private EngineLoop _tweenLoop = null!;
    private Scene _animatorScene = null!;
    private EngineLoop _animatorLoop = null!;
    private Scene _stageScene = null!;
    private GameObject _stage = null!;
    private InjectionContainer _container = null!;

    [GlobalSetup]
    public void Setup()
    {
        _tweenScene = new Scene("Tweens");
        _tweenLoop = new EngineLoop(_tweenScene);
        var sink = 0f;
        // Two tweens a turn make the 1,000. Endless loops keep that number running however many
        // frames are measured. Move durations spread from 1 to 1.499 seconds, so the boxes drift
        // out of step, and the float tweens run on unscaled time.
        for (var i = 0; i < 500; i++)
        {
            var box = new GameObject($"Box {i}", _tweenScene).transform;
            box.TweenLocalMove(new Vec3(i, 1f, 0f), 1f + i * 0.001f).WithEase(Ease.InOutSine).WithLoops(-1, LoopType.Yoyo);
            Tweens.Float(0f, 1f, 0.5f, v => sink = v).WithEase(Ease.OutBounce).WithLoops(-1).UseUnscaledTime();
        }
        // Counts as a use of the value that the tween callbacks write.
        GC.KeepAlive(sink);
        _tweenLoop.Run(10);

        _animatorScene = new Scene("Animators");
        _animatorLoop = new EngineLoop(_animatorScene);
        var controller = new AnimatorController("Enemy").AddTrigger("Shoot");
        // Clip tracks find their targets by path below the animated object, so "Spine/Arm/Gun" has
        // to match the names and nesting of the objects built for each enemy below. Idle turns the
        // spine; Shoot moves the arm and scales the gun.
        var idle = controller.AddState("Idle", new AnimationClip("Idle") { Loop = true }
            .LocalRotation("Spine", (0f, Vec3.Zero), (0.5f, new Vec3(0f, 10f, 0f)), (1f, Vec3.Zero)));
        var shoot = controller.AddState("Shoot", new AnimationClip("Shoot")
            .LocalPosition("Spine/Arm", (0f, Vec3.Zero), (0.3f, new Vec3(0f, 0.2f, 0.4f)))
            .LocalScale("Spine/Arm/Gun", (0f, Vec3.One), (0.3f, new Vec3(1.2f))));
        controller.AddAnyStateTransition(shoot).WhenTrigger("Shoot").WithBlend(0.1f);
        controller.AddTransition(shoot, idle).AfterExitTime().WithBlend(0.2f);
        for (var i = 0; i < 200; i++)
        {
            var enemy = new GameObject($"Enemy {i}", _animatorScene);
            var spine = new GameObject("Spine", _animatorScene).transform;
            spine.SetParent(enemy.transform, false);
            var arm = new GameObject("Arm", _animatorScene).transform;
            arm.SetParent(spine, false);
            new GameObject("Gun", _animatorScene).transform.SetParent(arm, false);
            var animator = enemy.AddComponent<Animator>();
            animator.controller = controller;
            // Every other enemy is triggered, so 100 set out for Shoot while the rest stay in
            // Idle. All 200 share one controller.
            if (i % 2 == 0) animator.SetTrigger("Shoot");
        }
        _animatorLoop.Run(10);

        _stageScene = new Scene("Stage");
        _container = new InjectionContainer();
        _container.BindInstance(new Config());
        _container.BindInstance(new Level());
        _stage = new GameObject("Stage", _stageScene);
        // Fifty rooms, each with nine props, give 500 objects under the root. A room's component
        // has two injected fields and a prop's has three, so one pass fills 50 × 2 + 450 × 3 =
        // 1,450 fields.
        for (var room = 0; room < 50; room++)
        {
            var roomObject = new GameObject($"Room {room}", _stageScene);
            roomObject.transform.SetParent(_stage.transform, false);
            roomObject.AddComponent<SceneObject>();
            for (var i = 0; i < 9; i++)
            {
                var prop = new GameObject($"Prop {i}", _stageScene);
                prop.transform.SetParent(roomObject.transform, false);
                prop.AddComponent<Prop>();
            }
        }
    }

    [Benchmark(Description = "one frame, 1,000 running tweens")]
    public void TweenFrame()
    {
        _tweenScene.MakeCurrent();
        _tweenLoop.Step(1f / 60f);
    }

    [Benchmark(Description = "one frame, 200 animators blending clips")]
    public void AnimatorFrame()
    {
        _animatorScene.MakeCurrent();
        _animatorLoop.Step(1f / 60f);
    }

    [Benchmark(Description = "inject a 500-object hierarchy")]
    public bool InjectHierarchy()
    {
        // Each call injects the same hierarchy again, writing over the fields set by the call
        // before.
        _container.InjectGameObject(_stage);
        return _stage.GetComponentInChildren<Prop>()!.IsWired;
    }
}
