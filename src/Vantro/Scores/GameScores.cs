using Engine;
using Engine.Injection;
using Vantro.Enemies;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.Tutorials;
using Vantro.UI;

namespace Vantro.Scores;

/// <summary>
/// Keeps the score of the level being played and shows it: the stage marks under the level number, the
/// streak in the energy circle with its multiplier, the perfect texts, and the figures on the win panel.
/// It hears the combat: every bullet the pan sends back (<see cref="Bullet.OnReflected"/>) and every enemy
/// that falls (<see cref="ShootingEnemy.OnKilled"/>).
/// </summary>
public sealed class GameScores : BaseGameBehaviour
{
    [Inject] private GameUI _ui = null!;
    [Inject] private Tutorial _tutorial = null!;

    private bool _playing;
    private int _stagesCleared;
    private Action<Bullet>? _onReflected;
    private Action<ShootingEnemy>? _onKilled;

    public LevelResults Results { get; } = new();

    public override void Init()
    {
        base.Init();
        Bullet.OnReflected.In(gameObject.scene).Add(_onReflected ??= _ => OnBulletSentBack());
        ShootingEnemy.OnKilled.In(gameObject.scene).Add(_onKilled ??= _ => OnEnemyDown());
    }

    protected override void OnBeforeBehaviourDestroy()
    {
        if (_onReflected is not null) Bullet.OnReflected.In(gameObject.scene).Remove(_onReflected);
        if (_onKilled is not null) ShootingEnemy.OnKilled.In(gameObject.scene).Remove(_onKilled);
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
        _ui.ShowLevelResults(Results);
    }

    public override void OnLevelFailed()
    {
        base.OnLevelFailed();
        _playing = false;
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

    private int StageCount => _game.CurrentLevel is { } level ? level.Stages.Count : 0;
}
