using System.Collections;
using Engine;
using Engine.Injection;
using Engine.Logging;
using Vantro.Levels.Objects;
using Vantro.Objects;

namespace Vantro.Enemies;

/// <summary>
/// The enemies one stage sets against the character. Its attack sends them in one after another, a real-time
/// pause apart; the enemies that share its pattern split the pattern's points among them and draw them from
/// one countdown, in the order they fire.
/// </summary>
public class EnemiesGroup : InteractiveGroup
{
    [Inject] private ShootingPatterns _shootingPatterns = null!;

    [SerializeField] private bool _isFixedShootingPattern;
    [SerializeField] private int _fixedShootingPatternIndex;

    private Routine? _attackRoutine;
    private ShootingPattern? _sharedPattern;
    private int _currentBulletsCount;

    public BaseEnemy[] Enemies { get; private set; } = [];

    public ShootingEnemy[] ShootingEnemies { get; private set; } = [];

    /// <summary>The index of the shared fixed pattern, when the group has one.</summary>
    public int? FixedShootingPatternIndex => _isFixedShootingPattern ? _fixedShootingPatternIndex : null;

    public bool AllEnemiesDead => Enemies.All(enemy => enemy.State == EnemyState.Dead);

    /// <summary>
    /// Whether the group holds its attack open no longer: each enemy is done (fired its series, dead, or its
    /// routine stopped), and once the attack routine itself has stopped, enemies it never sent count as done too.
    /// </summary>
    public bool AllEnemiesAttacked
    {
        get
        {
            var routineOver = _attackRoutine is { IsRunning: false };
            foreach (var enemy in Enemies)
                if (!enemy.IsDoneAttacking && !(routineOver && !enemy.WasSentToAttack)) return false;
            return true;
        }
    }

    /// <summary>Shares the pattern at <paramref name="index"/> of the patterns list instead of drawing one.</summary>
    public EnemiesGroup SetFixedShootingPattern(int index)
    {
        _isFixedShootingPattern = true;
        _fixedShootingPatternIndex = index;
        return this;
    }

    public override void Init()
    {
        base.Init();
        Enemies = [.. gameObject.GetComponentsInChildren<BaseEnemy>(includeInactive: true)];
        ShootingEnemies = [.. gameObject.GetComponentsInChildren<ShootingEnemy>(includeInactive: true)];
    }

    public void StartAttack() => _attackRoutine = StartRoutine(AttackRoutine());

    public void StopAttack()
    {
        if (_attackRoutine is null) return;
        StopRoutine(_attackRoutine);
        _attackRoutine = null;
    }

    /// <summary>The group's objects that reflected bullets may be sent at besides its enemies: barrels, breakable objects.</summary>
    public List<IBulletTarget> GetObjectsToKill()
    {
        var targets = new List<IBulletTarget>();
        foreach (var sceneObject in Objects)
            if (sceneObject is not BaseEnemy && sceneObject is IBulletTarget target) targets.Add(target);
        return targets;
    }

    /// <summary>The next aim point of the shared pattern, in world space; none when the group has no usable pattern.</summary>
    public Vec3? GetBulletTargetBySharedPattern()
    {
        if (_sharedPattern is null) return null;
        var point = _sharedPattern.GetAimPoint(_currentBulletsCount);
        _currentBulletsCount--;
        if (_currentBulletsCount < 1) _currentBulletsCount = _sharedPattern.BulletsCount;
        return point;
    }

    public override Transform[] GetCameraTargetGroupTargets() => [.. Enemies.Select(enemy => enemy.transform)];

    /// <summary>Real time: the pause between two enemies is the same in slow motion; a dead enemy still costs its pause.</summary>
    private IEnumerator AttackRoutine()
    {
        CreateSharedShootingPattern();
        foreach (var enemy in Enemies)
        {
            enemy.SendToAttack();
            yield return new WaitForSecondsRealtime(_gameConfig.DelayBetweenEnemiesAttack * _game.Ramp.GapScale);
        }
    }

    /// <summary>
    /// Draws the group's shared pattern and splits its points among the enemies that share it: one each when
    /// there are as many enemies as points or more, otherwise an even share each and the rest to the last. The
    /// pattern is drawn even when no enemy shares it, so every attack takes its card from the deck and the
    /// patterns the next fights draw do not depend on who shares here; an unusable pattern gives the sharers
    /// nothing to fire.
    /// </summary>
    private void CreateSharedShootingPattern()
    {
        var pattern = _isFixedShootingPattern ? _shootingPatterns.Patterns[_fixedShootingPatternIndex] : _shootingPatterns.GetRandomShootingPattern();
        var shared = ShootingEnemies.Where(enemy => enemy.UseSharedShootingPattern).ToList();
        _sharedPattern = pattern is not null && pattern.CheckUsable() ? pattern : null;
        if (_sharedPattern is null)
        {
            if (pattern is null && shared.Count > 0) Log.Error($"Enemy group {name} has no shooting pattern to share; its enemies fire nothing", this);
            foreach (var enemy in shared) enemy.SetTotalBullets(0);
            return;
        }
        var total = _sharedPattern.BulletsCount;
        _currentBulletsCount = total;
        if (shared.Count == 0) return;
        var each = shared.Count >= total ? 1 : (int)MathF.Floor(total / (float)shared.Count);
        for (var i = 0; i < shared.Count; i++)
        {
            var last = i == shared.Count - 1;
            shared[i].SetTotalBullets(shared.Count >= total || !last ? each : total - (shared.Count - 1) * each);
        }
    }
}
