using Engine;
using Engine.Audio;
using Melkit;
using Vantro.Characters;
using Vantro.Enemies;
using Vantro.Levels.Objects;
using Vantro.Objects;

namespace Vantro.Audio;

/// <summary>
/// The fight heard: an enemy's tell as its gun comes up, each shot at the muzzle, every enemy bullet whizzing
/// where it flies until the pan strikes it (a clang), a reflected bullet's hit on its enemy, bodies thudding
/// on the floor, the heavy hit of the bullet that kills the player, and a footstep on every running bump.
/// All of it is placed in the world and slows with time, but for the finger's own answers: a tick on the frame it
/// catches a bullet, and a soft puff for a press on nothing, heard at once in real time.
/// </summary>
public sealed partial class SoundCues
{
    public const float TellVolume = 0.6f;
    public const float ShotVolume = 0.85f;
    public const float WhizzVolume = 0.5f;
    public const float ClangVolume = 0.9f;
    public const float HitVolume = 0.9f;
    public const float DeathHitVolume = 1f;
    public const float FootstepVolume = 0.3f;
    public const float CatchTickVolume = 0.55f;
    public const float MissPuffVolume = 0.35f;

    /// <summary>Whizzes still sounding when the level ends fade out over this many real seconds.</summary>
    public const float WhizzFadeOnResult = 0.3f;

    /// <summary>A body landing this fast (m/s) or faster thuds at full loudness; slower ones are softer.</summary>
    public const float LoudestThudSpeed = 8f;

    /// <summary>The bullet that kills is heard lower and heavier than a hit on an enemy.</summary>
    public const float DeathHitPitch = 0.7f;

    /// <summary>The feet, seen from the eyes: a little below and either side.</summary>
    private static readonly Vec3 LeftFoot = new(-0.25f, -1.6f, 0.3f);
    private static readonly Vec3 RightFoot = new(0.25f, -1.6f, 0.3f);

    /// <summary>A whizz is close by: full within a metre and a half, gone beyond thirty.</summary>
    private static readonly Rolloff WhizzRolloff = new(1.5f, 30f);

    /// <summary>Guns carry: a shot across the room is still loud, so the near distance of what the enemies do is wide.</summary>
    private static readonly Rolloff ShotRolloff = new(7f, 70f);

    private static readonly Rolloff EnemyRolloff = new(5f, 60f);

    /// <summary>The strike is the player's own: heard at full strength wherever in front of the eyes the bullet is met.</summary>
    private static readonly Rolloff StrikeRolloff = new(6f, 40f);
    private static readonly Rolloff BodyRolloff = new(4f, 40f);

    private readonly Dictionary<Bullet, SoundHandle> _whizzes = new(AudioMixer.Capacity);
    private int _lastFootstep = -1;
    private int _foot;

    private void ListenToTheFight(Subscriptions listening) => listening
        .On(BaseEnemy.OnTellStarted, OnTell)
        .On(BaseEnemy.OnShot, OnShot)
        .On(Bullet.OnReflected, OnReflected)
        .On(Bullet.OnTargetReached, OnTargetReached)
        .On(Ragdoll.OnFloorHit, OnFloorHit)
        .On(Character.OnDied, OnDied)
        .On(RunningAnimator.OnStep, OnStep)
        .On(FingerSphere.OnCaught, OnCaught)
        .On(FingerSphere.OnMissed, OnMissed);

    private void OnCaught(Bullet bullet)
    {
        if (Sounds is not null) Mixer.Play(Sounds.CatchTick, new PlayOptions(AudioBus.Interface, CatchTickVolume, IgnoreTimeScale: true));
    }

    private void OnMissed(Vec3 finger)
    {
        if (Sounds is not null) Mixer.Play(Sounds.MissPuff, new PlayOptions(AudioBus.Interface, MissPuffVolume, IgnoreTimeScale: true));
    }

    /// <summary>Each kind warns in its own voice.</summary>
    private void OnTell(BaseEnemy enemy)
    {
        if (Sounds is null) return;
        Mixer.Play(Sounds.TellOf(enemy.Kind), new PlayOptions(Volume: TellVolume, Position: enemy.Muzzle?.position ?? enemy.GetBodyPosition(), Rolloff: EnemyRolloff));
    }

    /// <summary>The shot at the muzzle, and from there the bullet's own whizz, a touch higher or lower for each bullet so a volley does not drone.</summary>
    private void OnShot(Bullet bullet)
    {
        if (Sounds is null) return;
        var random = gameObject.scene.Random;
        var shot = bullet.OriginEnemy is { } enemy ? Sounds.ShotOf(enemy.Kind) : Sounds.EnemyShot;
        Mixer.Play(shot, new PlayOptions(Volume: ShotVolume, Pitch: random.Range(0.95f, 1.05f), Position: bullet.Position, Rolloff: ShotRolloff));
        var whizz = Mixer.Play(Sounds.BulletWhizz, new PlayOptions(AudioBus.Effects, WhizzVolume, random.Range(0.9f, 1.1f), Loop: true,
            Rolloff: WhizzRolloff, FadeIn: 0.05f, Follow: bullet.transform));
        if (!whizz.IsNone) _whizzes[bullet] = whizz;
    }

    /// <summary>The pan meets the bullet: its whizz stops and the pan rings.</summary>
    private void OnReflected(Bullet? bullet)
    {
        // A signal raised without its bullet (a test of the scores does so) has nowhere to be heard.
        if (bullet is null) return;
        StopWhizz(bullet, 0.02f);
        if (Sounds is not null)
            Mixer.Play(Sounds.PanClang, new PlayOptions(Volume: ClangVolume, Pitch: gameObject.scene.Random.Range(0.97f, 1.03f), Position: bullet.Position, Rolloff: StrikeRolloff));
    }

    /// <summary>
    /// A reflected bullet strikes its enemy, heard for what it does: a blow the enemy withstands (a shield cracking,
    /// armour ringing) sounds apart from the one that fells it. Barrels and breakables make their own sounds.
    /// </summary>
    private void OnTargetReached(Bullet bullet)
    {
        if (Sounds is null || bullet.Target is not BaseEnemy enemy) return;
        Mixer.Play(Sounds.BlowOn(enemy.Kind, enemy.Withstands(bullet)), new PlayOptions(Volume: HitVolume, Pitch: gameObject.scene.Random.Range(0.95f, 1.05f), Position: bullet.Position, Rolloff: EnemyRolloff));
    }

    private void OnFloorHit(RagdollImpact impact)
    {
        if (Sounds is null) return;
        var loudness = Math.Clamp(impact.Speed / LoudestThudSpeed, 0.3f, 1f);
        Mixer.Play(Sounds.RagdollThud, new PlayOptions(Volume: loudness, Pitch: gameObject.scene.Random.Range(0.9f, 1.1f), Position: impact.Point, Rolloff: BodyRolloff));
    }

    /// <summary>The bullet that reaches the player is heard in the middle of the head, heavy and low.</summary>
    private void OnDied(Character character)
    {
        if (Sounds is null) return;
        Mixer.PlayOneShot(Sounds.EnemyHit, AudioBus.Effects, DeathHitVolume, DeathHitPitch);
    }

    /// <summary>A footfall on every running bump, the feet taking turns, never the same take twice running.</summary>
    private void OnStep(RunningAnimator bumps)
    {
        if (Sounds is not { Footsteps.Count: > 0 } sounds || _game.Character is not { } character) return;
        var random = gameObject.scene.Random;
        var take = random.Range(0, sounds.Footsteps.Count);
        if (take == _lastFootstep) take = (take + 1) % sounds.Footsteps.Count;
        _lastFootstep = take;
        _foot = 1 - _foot;
        var at = character.transform.TransformPoint(_foot == 0 ? LeftFoot : RightFoot);
        Mixer.Play(sounds.Footsteps[take], new PlayOptions(AudioBus.Effects, FootstepVolume * random.Range(0.85f, 1f), random.Range(0.94f, 1.06f), Position: at));
    }

    private void StopWhizz(Bullet bullet, float fadeOut)
    {
        if (!_whizzes.Remove(bullet, out var whizz)) return;
        Mixer.Stop(whizz, fadeOut);
    }

    private void StopWhizzes(float fadeOut)
    {
        foreach (var whizz in _whizzes.Values) Mixer.Stop(whizz, fadeOut);
        _whizzes.Clear();
    }
}
