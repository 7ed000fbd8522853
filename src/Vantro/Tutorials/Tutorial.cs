using Engine;
using Engine.Injection;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.UI;

namespace Vantro.Tutorials;

public enum TutorialType
{
    None = 0,
    FirstLevel = 1,
}

/// <summary>
/// Shows the tap-to-start hint on every level; on the first level it also points a hand at each bullet
/// that waits in the air until the player touches it, in the order the bullets stopped.
/// </summary>
public sealed class Tutorial : BaseGameBehaviour
{
    [Inject] private GameUI _ui = null!;

    private Transform? _tutorialTarget;
    private bool _isFirstLevel;
    private readonly List<Bullet> _bullets = [];

    public TutorialType Type { get; private set; }

    /// <summary>Whether the play stands still for the hand: a bullet waits for the player's first touch, and no clock should run.</summary>
    public bool HoldsThePlay => Type == TutorialType.FirstLevel && _tutorialTarget.Exists();

    /// <summary>Called once the level is ready; the first level of the catalogue runs the full tutorial.</summary>
    public void OnLevelLoaded(bool isFirstLevel)
    {
        base.OnLevelLoaded();
        _isFirstLevel = isFirstLevel;
        _bullets.Clear();
        // Bullets are pooled: last run's target still exists, but it is nobody's target in this run.
        _tutorialTarget = null;
        Type = isFirstLevel ? TutorialType.FirstLevel : TutorialType.None;
        _ui.Show<TutorialPanel>();
    }

    public override void OnLevelStarted()
    {
        base.OnLevelStarted();
        Hide();
    }

    /// <summary>The result is in: the hand and its hints make way for the result panel.</summary>
    public override void OnLevelCleared()
    {
        base.OnLevelCleared();
        EndHints();
    }

    public override void OnLevelFailed()
    {
        base.OnLevelFailed();
        EndHints();
    }

    public void Hide() => _ui.Get<TutorialPanel>()?.Hide();

    private void EndHints()
    {
        _tutorialTarget = null;
        _bullets.Clear();
        Hide();
    }

    /// <summary>A bullet has stopped at its aim point and waits for the player.</summary>
    public void AddTargetBullet(Bullet bullet)
    {
        // A bullet that stops after the result is nobody's target: the hand would show over the result panel.
        if (Type != TutorialType.FirstLevel || !_game.IsPlaying) return;
        if (!_tutorialTarget.Exists()) StartInteractiveTutorial(bullet.transform);
        _bullets.Add(bullet);
    }

    /// <summary>A bullet was struck back: point at the next waiting one, or close the hint.</summary>
    public void RemoveTargetBullet(Bullet bullet)
    {
        if (Type != TutorialType.FirstLevel) return;
        _bullets.Remove(bullet);
        if (_tutorialTarget != bullet.transform) return;
        if (_bullets.Count > 0)
        {
            var next = _bullets[0];
            _bullets.RemoveAt(0);
            StartInteractiveTutorial(next.transform);
            return;
        }
        _tutorialTarget = null;
        Hide();
    }

    private void StartInteractiveTutorial(Transform target)
    {
        _tutorialTarget = target;
        _ui.Show<TutorialPanel>();
        _ui.Get<TutorialPanel>()?.ShowInteractionTutorial(target);
    }
}
