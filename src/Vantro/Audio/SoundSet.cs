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
    public required AudioClip CarAlarm { get; init; }
    public required AudioClip Door { get; init; }

    /// <summary>A few takes of one step, so a run never sounds like a machine.</summary>
    public required IReadOnlyList<AudioClip> Footsteps { get; init; }

    public required AudioClip WinSting { get; init; }
    public required AudioClip LoseSting { get; init; }
    public required AudioClip ButtonClick { get; init; }
    public required AudioClip Music { get; init; }

    /// <summary>The sounds of each kind of enemy that does not sound like the gunman, by the kind's name.</summary>
    public IReadOnlyDictionary<string, EnemyVoice> EnemyVoices { get; init; } = new Dictionary<string, EnemyVoice>();

    /// <summary>How an enemy of <paramref name="kind"/> warns: in its own voice, or in the gunman's where it has none.</summary>
    public AudioClip TellOf(string kind) => EnemyVoices.TryGetValue(kind, out var voice) && voice.Tell is { } tell ? tell : EnemyTell;

    public AudioClip ShotOf(string kind) => EnemyVoices.TryGetValue(kind, out var voice) && voice.Shot is { } shot ? shot : EnemyShot;

    /// <summary>A returned bullet striking an enemy of <paramref name="kind"/>: one it withstands, or the one that fells it.</summary>
    public AudioClip BlowOn(string kind, bool withstood)
    {
        if (!EnemyVoices.TryGetValue(kind, out var voice)) return EnemyHit;
        return (withstood ? voice.Hit : voice.Kill) ?? EnemyHit;
    }

    public IEnumerable<AudioClip> All =>
    [
        EnemyTell, EnemyShot, BulletWhizz, SlowmoIn, SlowmoOut, PanClang, CatchTick, MissPuff, EnemyHit, RagdollThud, BarrelExplosion,
        GlassBreak, Smash, CarAlarm, Door, .. Footsteps, WinSting, LoseSting, ButtonClick, Music,
        .. EnemyVoices.Values.SelectMany(voice => new[] { voice.Tell, voice.Shot, voice.Hit, voice.Kill }).OfType<AudioClip>(),
    ];
}

/// <summary>
/// What one kind of enemy sounds like: its warning, its shot, a returned bullet it withstands (<paramref name="Hit"/>) and the
/// one that fells it (<paramref name="Kill"/>); the gunman's where one is left out (its body hit for either blow).
/// </summary>
public sealed record EnemyVoice(AudioClip? Tell = null, AudioClip? Shot = null, AudioClip? Hit = null, AudioClip? Kill = null);
