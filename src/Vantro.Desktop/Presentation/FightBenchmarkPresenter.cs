using Vantro.Content.Scenarios;

namespace Vantro.Desktop.Presentation;

/// <summary>
/// The drawing benchmark of a fight: the busiest moment of one (four enemies, 40 bullets with their trails,
/// two ragdolls tumbling), then the same hall empty, measured one after the other in the same window.
/// </summary>
public sealed class FightBenchmarkPresenter : IScenePresenter
{
    public PresentedScene Present(PresenterContext context)
    {
        var fight = BusyFight.Start(context.Options.DataDirectory);
        fight.Host.Scene.Time.targetFrameRate = 0;
        return new PresentedScene(fight.Host.Scene, fight.Host.Loop, new Stages(fight));
    }

    /// <summary>The fight first, then the empty hall.</summary>
    private sealed class Stages(BusyFight fight) : IBenchmarkStages, IDisposable
    {
        private int _stage;

        public string CurrentStage => _stage == 0 ? "the busy fight" : "the empty hall";

        public bool NextStage()
        {
            if (_stage > 0) return false;
            _stage++;
            fight.Clear();
            return true;
        }

        public void Dispose() => fight.Dispose();
    }
}

/// <summary>A benchmark measured in stages, one after another in the same run; the first is the one compared.</summary>
public interface IBenchmarkStages
{
    string CurrentStage { get; }

    /// <summary>Moves to the next stage; false when there is none.</summary>
    bool NextStage();
}
