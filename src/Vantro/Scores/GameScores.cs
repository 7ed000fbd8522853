using Engine;
using Engine.Injection;
using Melkit;
using Vantro.Enemies;
using Vantro.Levels.Objects;
using Vantro.Levels.Storage;
using Vantro.Settings;
using Vantro.Objects;
using Vantro.Tutorials;
using Vantro.UI;

namespace Vantro.Scores;

/// <summary>
/// Keeps the score of the level being played and shows it: the stage marks under the level number, the
/// streak in the energy circle with its multiplier, the perfect texts, and the figures on the win panel.
/// It hears the combat: every bullet the pan sends back (<see cref="Bullet.OnReflected"/>) and every enemy
/// that falls (<see cref="BaseEnemy.OnKilled"/>, whatever its kind). Every win and loss goes into the player's records, and the
/// win panel marks the figures that beat them.
/// </summary>
public sealed class GameScores : BaseGameBehaviour
{
    [Inject] private GameUI _ui = null!;
    [Inject(Optional = true)] private GameSettings? _settings = null;
    [Inject] private Tutorial _tutorial = null!;

    private bool _playing;
    private int _stagesCleared;
    private Subscriptions? _listening;

    public LevelResults Results { get; } = new();

    public override void Init()
    {
        base.Init();
        _listening = new Subscriptions(gameObject.scene)
            .On(Bullet.OnReflected, _ => OnBulletSentBack())
            .On(BaseEnemy.OnKilled, _ => OnEnemyDown());
    }

    protected override void OnBeforeBehaviourDestroy()
    {
        _listening?.Release();
        base.OnBeforeBehaviourDestroy();
    }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        Results.Reset();
        _playing = false;
        _ui.Get<PerfectPanel>()?.Clear();
        _stagesCleared = 0;
        _ui.SetMultiplier(Results.Multiplier);
        _ui.Energy?.SetShown(false);
        _ui.SetStageProgress(StageCount, 0, sparkle: false);
    }

    public override void OnLevelStarted()
    {
        base.OnLevelStarted();
        _playing = true;
    }

    public override void OnStageCleared()
    {
        base.OnStageCleared();
        _stagesCleared++;
        _ui.SetStageProgress(StageCount, _stagesCleared, sparkle: true);
    }

    public override void OnLevelCleared()
    {
        base.OnLevelCleared();
        _playing = false;
        EndOfFight();
        var level = _game.LevelNumber;
        var assists = _settings?.Assists.Names() ?? [];
        var bests = Records.AddWin(level, Results, withoutHit: Results.Hits == 0, assists, IsEndless(level));
        _ui.ShowLevelResults(Results, bests);
    }

    public override void OnLevelFailed()
    {
        base.OnLevelFailed();
        _playing = false;
        Records.AddLoss(_game.LevelNumber, IsEndless(_game.LevelNumber));
        Results.StreakBroken();
        _ui.SetEnergy(0f);
        EndOfFight();
    }

    /// <summary>The result is in: the praise and the streak on show make way for it.</summary>
    private void EndOfFight()
    {
        _ui.Get<PerfectPanel>()?.Clear();
        _ui.Energy?.SetShown(false);
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        // The tutorial's wait is not play: neither the level's time nor the streak runs out during it.
        if (!_playing || _tutorial.HoldsThePlay) return;
        var hadStreak = Results.Streak > 0;
        Results.Tick(Time.unscaledDeltaTime);
        _ui.SetEnergy(Results.Energy);
        if (hadStreak && Results.Streak == 0) _ui.SetMultiplier(Results.Multiplier);
    }

    /// <summary>A bullet was struck back by the player.</summary>
    private void OnBulletSentBack()
    {
        if (!_playing) return;
        var first = Results.BulletsSentBack == 0;
        Results.BulletSentBack();
        if (first) _ui.Energy?.SetShown(true);
        _ui.SetMultiplier(Results.Multiplier);
        _ui.SetEnergy(Results.Energy);
        if (Results.Streak > 1) _ui.StartBiggerMultiplierAnimation();
        if (Results.IsPerfect) _ui.Get<PerfectPanel>()?.ShowPerfect();
    }

    /// <summary>An enemy fell, to a bullet or an explosion.</summary>
    private void OnEnemyDown()
    {
        if (_playing) Results.EnemyDown();
    }

    /// <summary>A hit that did not end the level (with that assist on): the streak is lost, and the win is not one without a hit.</summary>
    public void OnHitTaken()
    {
        if (!_playing) return;
        Results.HitTaken();
        _ui.SetMultiplier(Results.Multiplier);
        _ui.SetEnergy(0f);
    }

    private GameRecords Records => GameRecords.Of(gameObject.scene);

    private static bool IsEndless(int level) => LevelsStorage.Instance?.IsRandomLevel(level) ?? false;

    private int StageCount => _game.CurrentLevel is { } level ? level.Stages.Count : 0;
}
