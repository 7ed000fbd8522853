using Engine;
using Engine.Rendering;
using Engine.Services;
using Vantro.Characters;
using Vantro.Cameras;
using Vantro.Content.Stages.Kit;
using Vantro.Levels;

namespace Vantro.Tests.Levels;

public sealed class RecordingHaptics : IHaptics
{
    public List<HapticPulse> Pulses { get; } = [];

    public void Play(HapticPulse pulse) => Pulses.Add(pulse);
}

/// <summary>A game that plays a level of five small test stages (S, A, B, C, F; B keeps its own wall material).</summary>
public sealed class FiveStageGame : IDisposable
{
    /// <param name="fight">The enemies stage A sets against the player behind its slow-motion zone; none when null.</param>
    /// <param name="tune">Changes the game's tuning before it starts.</param>
    public FiveStageGame(Action<FiveStageGame>? beforeStart = null, Fight? fight = null, Action<Vantro.Configs.GameConfig>? tune = null)
    {
        Session = new GameSession(tune: tune);
        var stages = new StageFixtures();
        Templates =
        [
            stages.Make("S", isStart: true), stages.Make("A", fight: fight), stages.Make("B", ignoreMaterials: true), stages.Make("C"),
            stages.Make("F", isFinish: true),
        ];
        OwnWallMaterial = stages.OwnWallMaterial;
        StageFixtures.PlayOnly(StageFixtures.Predefined(Templates[0], Templates[1..4], Templates[4]));
        Haptics.Use(Session.Host.Scene, HapticsLog);
        beforeStart?.Invoke(this);
        Session.StepUntil(() => Session.Game.State == GameState.WaitingForStart);
    }

    public GameSession Session { get; }
    public Stage[] Templates { get; }
    public Material OwnWallMaterial { get; }
    public RecordingHaptics HapticsLog { get; } = new();
    public Level Level => Session.Game.CurrentLevel!;
    public IReadOnlyList<Stage> Stages => Level.Stages;

    public T Resolve<T>() where T : class => Session.Host.Container.Resolve<T>();

    /// <summary>Starts play with the camera held still, so only the test reaches finish markers.</summary>
    public void StartPlayingInPlace()
    {
        Session.StartLevel();
        Resolve<PathTracker>().Stop();
    }

    public void ReachFinishOf(int stageIndex) =>
        CharacterHitCollider.OnStageFinishReached.Raise(Stages[stageIndex].CameraPath!.StageFinish!);

    public void RunRealSeconds(float seconds) => Session.Host.Run((int)MathF.Round(seconds / GameSession.Frame));

    public void Dispose()
    {
        Session.Dispose();
    }
}
