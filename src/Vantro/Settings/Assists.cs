namespace Vantro.Settings;

/// <summary>
/// Help for players who find the fights too quick: bullets that crawl slower in slow motion, a larger area
/// around the pointer that catches them, and hits that shake the view and cost the streak instead of ending
/// the level. All off by default; the records say which were on.
/// </summary>
public sealed class Assists
{
    /// <summary>The slow-motion speeds a player can pick, in percent of the normal slow motion.</summary>
    public static IReadOnlyList<int> BulletSpeeds { get; } = [100, 85, 70];

    /// <summary>How much larger the catching area around the pointer is with <see cref="LargerCatchArea"/>.</summary>
    public const float LargerCatchAreaScale = 1.4f;

    private int _bulletSpeedPercent = 100;
    private bool _largerCatchArea;
    private bool _hitsDontEndLevel;

    /// <summary>Raised after any assist changed.</summary>
    public event Action? Changed;

    /// <summary>The slow motion's speed in percent of the normal one; a value that is not one of <see cref="BulletSpeeds"/> becomes the nearest.</summary>
    public int BulletSpeedPercent
    {
        get => _bulletSpeedPercent;
        set => Set(ref _bulletSpeedPercent, BulletSpeeds.MinBy(speed => Math.Abs(speed - value)));
    }

    /// <summary>The factor on the slow motion's time scale.</summary>
    public float SlowMotionFactor => _bulletSpeedPercent / 100f;

    public bool LargerCatchArea { get => _largerCatchArea; set => Set(ref _largerCatchArea, value); }

    /// <summary>The factor on the catching area's radius.</summary>
    public float CatchAreaScale => _largerCatchArea ? LargerCatchAreaScale : 1f;

    public bool HitsDontEndLevel { get => _hitsDontEndLevel; set => Set(ref _hitsDontEndLevel, value); }

    /// <summary>The assists that are on, by the names the records keep ("slower bullets 85%", "larger catch area", "hits don't end the level").</summary>
    public IReadOnlyList<string> Names()
    {
        var names = new List<string>(3);
        if (_bulletSpeedPercent != 100) names.Add($"slower bullets {_bulletSpeedPercent}%");
        if (_largerCatchArea) names.Add("larger catch area");
        if (_hitsDontEndLevel) names.Add("hits don't end the level");
        return names;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed?.Invoke();
    }
}
