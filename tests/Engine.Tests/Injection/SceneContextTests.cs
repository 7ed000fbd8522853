/*
 * Checks that one engine step runs the installers and injects the scene before Start is called.
 * Operator copies its injected field into RadioAtStart inside Start, so the assertion sees what
 * the field held at that moment, not what it became later.
 */
using Engine.Injection;

namespace Engine.Tests.Injection;

public class SceneContextTests
{
    private sealed class Radio;

    private sealed class Operator : Behaviour
    {
        [Inject] private Radio _radio = null!;
        public Radio? RadioAtStart;

        protected internal override void Start() => RadioAtStart = _radio;
    }

    private sealed class RadioInstaller : SceneInstaller
    {
        public Radio Radio = new();

        public override void InstallBindings() => Container.BindInstance(Radio);
    }

    [Fact]
    public void The_context_runs_installers_and_injects_the_scene_before_any_start()
    {
        var scene = new Scene();
        var installer = new GameObject("installer", scene).AddComponent<RadioInstaller>();
        var op = new GameObject("operator", scene).AddComponent<Operator>();
        // Added last, after the installer and the consumer. IsInstalled is checked after a single
        // step, so installing may not take a second frame.
        var context = new GameObject("context", scene).AddComponent<SceneContext>();

        new EngineLoop(scene).Step(1f / 60f);

        Assert.True(context.IsInstalled);
        Assert.Same(installer.Radio, op.RadioAtStart);
        Assert.Same(context, context.Container.Resolve<SceneContext>());
    }
}
