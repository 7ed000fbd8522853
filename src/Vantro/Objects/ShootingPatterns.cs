using Engine;
using Melkit;
using Melkit.Scripts.Tools;

namespace Vantro.Objects;

/// <summary>
/// The frame in front of the camera on which the enemies' aim points are laid out: every pattern is its
/// child, and every enemy bullet's target is kept in its local space, so targets follow the frame. It also
/// owns each level's "BulletsParent", under which bullets crawl during their slow approach.
/// </summary>
public sealed class ShootingPatterns : BaseSceneObject
{
    public const string BulletsParentName = "BulletsParent";

    private Transform? _bulletsParent;
    private Deck<ShootingPattern> _patternsDeck = new();
    private List<ShootingPattern> _patterns = [];

    public IReadOnlyList<ShootingPattern> Patterns => _patterns;

    public override void Init()
    {
        base.Init();
        _patterns = gameObject.GetComponentsInChildren<ShootingPattern>(includeInactive: true);
        _patternsDeck = new Deck<ShootingPattern> { DeckName = "Shooting patterns" };
        _patternsDeck.Init(_patterns);
        foreach (var pattern in _patterns) pattern.Init();
        Game.LevelReset.Add(OnLevelReset);
    }

    /// <summary>The next pattern of the shuffle deck; none, with an error, when there are no patterns.</summary>
    public ShootingPattern? GetRandomShootingPattern() => _patternsDeck.GetRandom();

    /// <summary>A random offset within the configured bounds, added to every aim point of one series.</summary>
    public Vec2 GetRandomShootingPatternDiff()
    {
        var low = _gameConfig.ShootingPatternBottomLeftBound;
        var high = _gameConfig.ShootingPatternTopRightBound;
        var x = Rand.Range(low.X, high.X);
        var y = Rand.Range(low.Y, high.Y);
        return new Vec2(x, y);
    }

    public Transform? GetBulletsParent() => _bulletsParent;

    public void UpdateSplines()
    {
        foreach (var pattern in _patterns) pattern.UpdateSpline();
    }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        _bulletsParent = new GameObject(BulletsParentName, gameObject.scene).transform;
        _bulletsParent.SetParent(transform, worldPositionStays: false);
        _bulletsParent.localPosition = Vec3.Zero;
        _bulletsParent.localRotation = Quat.Identity;
    }

    protected override void OnBeforeBehaviourDestroy()
    {
        Game.LevelReset.Remove(OnLevelReset);
        base.OnBeforeBehaviourDestroy();
    }

    /// <summary>The crawling bullets go with the level that is torn down.</summary>
    private void OnLevelReset()
    {
        // Each level deals its patterns from a full deck, so they follow from the level alone.
        _patternsDeck.Init(_patterns);
        if (_game.CurrentLevel is not { } level || _bulletsParent is null) return;
        _bulletsParent.SetParent(level.transform, worldPositionStays: true);
        _bulletsParent = null;
    }
}
