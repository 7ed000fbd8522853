using Engine;
using Engine.Cameras;
using Vantro.Content.Scenarios;

namespace Vantro.Desktop.Presentation;

/// <summary>
/// The drawing benchmark of a fight: the real game in the squad's hall in slow motion, four enemies (two
/// of them tumbling ragdolls), 60 bullets with their trails crossing the view, 2,000 particles and an
/// explosion; against the same hall empty, the two measured in turn in the same window.
/// </summary>
public sealed class FightBenchmarkPresenter : IScenePresenter
{
    public const int Bullets = 60;

    public PresentedScene Present(PresenterContext context)
    {
        var fight = BusyFight.Start(context.Options.DataDirectory, Bullets);
        // Aim points on the frame in front of the camera, a little beyond it: the bullets come at the view and hang there.
        fight.Aim = static i => new Vec3(-3.5f + 7f * (i % 10) / 9f, -1.6f + 3.2f * (i / 10 % 6) / 5f, 5f + i % 3);
        var scene = fight.Host.Scene;
        scene.Time.targetFrameRate = 0;
        scene.MakeCurrent();
        var effects = FightEffects.Build(scene, Camera.main!.transform, fight);
        return new PresentedScene(scene, fight.Host.Loop, new Stages(fight, effects));
    }

    private sealed class Stages(BusyFight fight, GameObject effects) : IBenchmarkStages, IDisposable
    {
        public IReadOnlyList<string> Names { get; } = ["the fight", "the empty hall"];

        public void Show(int stage)
        {
            fight.Host.Scene.MakeCurrent();
            var busy = stage == 0;
            effects.SetActive(busy);
            if (busy) fight.Restore();
            else fight.Clear();
        }

        public void Dispose() => fight.Dispose();
    }
}

/// <summary>A benchmark measured in stages, taken in turn in the same run; the first is compared with the last.</summary>
public interface IBenchmarkStages
{
    IReadOnlyList<string> Names { get; }

    /// <summary>Shows one stage; called between frames.</summary>
    void Show(int stage);
}
