using Engine.Audio;

namespace Vantro.Audio;

/// <summary>Every sound the game plays, made once when the program starts and shared, unchanged, by every running game.</summary>
public sealed class SoundSet
{
    public required AudioClip EnemyTell { get; init; }
    public required AudioClip EnemyShot { get; init; }
    public required AudioClip BulletWhizz { get; init; }
    public required AudioClip SlowmoIn { get; init; }
    public required AudioClip SlowmoOut { get; init; }
    public required AudioClip PanClang { get; init; }
    public required AudioClip CatchTick { get; init; }
    public required AudioClip MissPuff { get; init; }
    public required AudioClip EnemyHit { get; init; }
    public required AudioClip RagdollThud { get; init; }
    public required AudioClip BarrelExplosion { get; init; }
    public required AudioClip GlassBreak { get; init; }
    public required AudioClip Smash { get; init; }
    public required AudioClip Door { get; init; }

    /// <summary>A few takes of one step, so a run never sounds like a machine.</summary>
    public required IReadOnlyList<AudioClip> Footsteps { get; init; }

    public required AudioClip WinSting { get; init; }
    public required AudioClip LoseSting { get; init; }
    public required AudioClip ButtonClick { get; init; }
    public required AudioClip Music { get; init; }

    public IEnumerable<AudioClip> All =>
    [
        EnemyTell, EnemyShot, BulletWhizz, SlowmoIn, SlowmoOut, PanClang, CatchTick, MissPuff, EnemyHit, RagdollThud, BarrelExplosion,
        GlassBreak, Smash, Door, .. Footsteps, WinSting, LoseSting, ButtonClick, Music,
    ];
}
