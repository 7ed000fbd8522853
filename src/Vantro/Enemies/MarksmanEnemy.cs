using Engine;
using Vantro.Objects;

namespace Vantro.Enemies;

/// <summary>
/// A marksman: one shot per series, but its round crawls in half again as fast as a gunman's, so it must be
/// caught first. Its warning is long and plain — the rifle comes up and a red line runs from the muzzle to
/// the very point the round will reach, for longer than any gunman's tell — so a player sees both where and
/// that it is coming. Like a gunman, it falls to its own bullet sent back.
/// </summary>
public sealed class MarksmanEnemy : ShootingEnemy
{
    /// <summary>How many times quicker than a gunman's its round makes its slow approach.</summary>
    public const float RoundPace = 1.5f;

    /// <summary>Real seconds the line shows before the shot.</summary>
    public const float AimSeconds = 1.5f;

    [SerializeField] private AimLine? _aimLine;

    public AimLine? AimLine => _aimLine;

    protected override float TellSeconds => AimSeconds;

    protected override float BulletPace => RoundPace;

    /// <summary>Points the template at its aiming line while it is authored.</summary>
    public MarksmanEnemy SetAimLine(AimLine aimLine)
    {
        _aimLine = aimLine;
        return this;
    }

    /// <summary>One round a series, whatever the pattern holds: the pattern only says where.</summary>
    protected override int SeriesLength(int patternPoints) => Math.Min(1, patternPoints);

    /// <summary>
    /// The round goes to the lowest point of its pattern (the first of them, when several are as low): the ends and
    /// tops of the patterns lie towards the display's corners and its plates at the top, which would hide a quick
    /// round for a part of its short crawl.
    /// </summary>
    protected override int FirstAimCount(ShootingPattern pattern)
    {
        var best = pattern.BulletsCount;
        var lowest = float.PositiveInfinity;
        for (var count = 1; count <= pattern.BulletsCount; count++)
        {
            var height = PatternsFrame.InverseTransformPoint(pattern.GetAimPoint(count)).Y;
            if (height >= lowest - 1e-4f) continue;
            (best, lowest) = (count, height);
        }
        return best;
    }

    protected override void BeginTell()
    {
        if (_aimLine is not null && Gun is not null && NextOwnAimPoint() is { } aim) _aimLine.Show(Gun, PatternsFrame, aim, AimSeconds);
    }

    protected override void EndTell() => _aimLine?.Hide();

    public override void Die()
    {
        _aimLine?.Hide();
        base.Die();
    }
}
