namespace Vantro.Content.Controls;

/// <summary>
/// The aim of a player without a pointer: a point on the screen steered by the pad's stick or the aim keys,
/// drawn towards the nearest target within reach. The pull grows with the snap strength and is gentler while
/// the player steers, so a steady stick can still pass one bullet for another. Positions are pixels from the
/// lower-left corner of the screen, like the pointer's.
/// </summary>
public sealed class Reticle
{
    /// <summary>Screen heights per second at full tilt.</summary>
    public const float Speed = 0.9f;

    /// <summary>A tilt of the stick smaller than this is the stick resting, not the player steering.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>At full snap, targets this far off (in screen heights) still pull; less snap reaches less far.</summary>
    public const float Reach = 0.16f;

    /// <summary>How fast the pull closes the gap at full snap, per second: resting, and while steering.</summary>
    private const float RestingPull = 16f, SteeringPull = 5f;

    public Vec2 Position { get; private set; }

    /// <summary>The target it is drawn to now, if any.</summary>
    public Vec2? Target { get; private set; }

    public void Place(Vec2 position) => Position = position;

    /// <summary>
    /// Moves it by one frame of <paramref name="tilt"/> (the stick or the keys, each axis −1..1) over <paramref name="seconds"/>
    /// of real time, then pulls it towards the nearest of <paramref name="targets"/>; it never leaves the screen.
    /// </summary>
    public void Step(Vec2 tilt, float seconds, Vec2 screen, ReadOnlySpan<Vec2> targets, float snapStrength)
    {
        if (!(seconds > 0f)) return;
        var steering = Shaped(tilt);
        var position = Position + steering * (Speed * screen.Y * seconds);

        Target = null;
        var reach = Reach * screen.Y * Math.Clamp(snapStrength, 0f, 1f);
        var nearest = reach * reach;
        foreach (var target in targets)
        {
            var distance = Vec2.DistanceSquared(target, position);
            if (distance > nearest) continue;
            nearest = distance;
            Target = target;
        }
        if (Target is { } aim)
        {
            var rate = snapStrength * (steering == Vec2.Zero ? RestingPull : SteeringPull);
            position += (aim - position) * (1f - MathF.Exp(-rate * seconds));
        }
        Position = Vec2.Clamp(position, Vec2.Zero, screen);
    }

    /// <summary>The dead zone taken out and the rest eased in, so small tilts aim finely and a full one is full speed.</summary>
    private static Vec2 Shaped(Vec2 tilt)
    {
        var length = tilt.Length();
        if (!(length > DeadZone)) return Vec2.Zero;
        var scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return tilt / length * (scaled * scaled);
    }
}
