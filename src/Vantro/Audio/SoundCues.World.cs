using Engine;
using Engine.Audio;
using Melkit;
using Vantro.Fx;
using Vantro.Levels.Objects;

namespace Vantro.Audio;

/// <summary>
/// The rooms heard: a barrel's blast, a window's glass bursting as the character goes through it, barricades and
/// breakables smashing, doors flung open and the landing after a flight. Each is placed where it happens and
/// slows with time like the fight.
/// </summary>
public sealed partial class SoundCues
{
    public const float ExplosionVolume = 1f;
    public const float GlassVolume = 0.9f;
    public const float SmashVolume = 0.8f;
    public const float AlarmVolume = 0.55f;
    public const float DoorVolume = 0.75f;
    public const float LandingVolume = 0.8f;

    /// <summary>A landing is the whole body coming down: the fall's thud, heavier.</summary>
    public const float LandingPitch = 0.75f;

    /// <summary>Where a landing is heard, seen from the eyes: the feet, together.</summary>
    private static readonly Vec3 Feet = new(0f, -1.6f, 0.3f);

    /// <summary>A blast fills any room: loud across it, still heard from the next.</summary>
    private static readonly Rolloff BlastRolloff = new(12f, 90f);
    private static readonly Rolloff RoomRolloff = new(5f, 50f);

    private int _lastDoorFrame = -1;

    private void ListenToTheRooms(Subscriptions listening) => listening
        .On(Barrel.OnExploded, OnExploded)
        .On(WindowBreaker.OnWindowBroken, OnWindowBroken)
        .On(ExplosiveGroup.OnBurst, OnBurst)
        .On(BaseFracturedObject.OnBroken, OnBroken)
        .On(DoorOpenTrigger.OnOpened, OnDoorOpened)
        .On(WindowEnterTrigger.OnFlightEnded, OnLanded);

    private void OnExploded(Barrel barrel) => PlayAt(Sounds?.BarrelExplosion, barrel.Position, ExplosionVolume, BlastRolloff);

    private void OnWindowBroken(WindowBreaker breaker) =>
        PlayAt(Sounds?.GlassBreak, breaker.Window?.position ?? breaker.transform.position, GlassVolume, RoomRolloff);

    /// <summary>The window's own glass bursts as a group too; it is heard as glass, through the window's breaking.</summary>
    private void OnBurst(ExplosiveGroup group)
    {
        if (group is WindowBreakFx) return;
        PlayAt(Sounds?.Smash, group.transform.position, SmashVolume, RoomRolloff);
    }

    /// <summary>A set piece with warning lights is a car with an alarm: it wails while they flash.</summary>
    private void OnBroken(BaseFracturedObject broken)
    {
        PlayAt(Sounds?.Smash, broken.transform.position, SmashVolume, RoomRolloff);
        if (broken is SetPiece { Blinks.Count: > 0 }) PlayAt(Sounds?.CarAlarm, broken.transform.position, AlarmVolume, RoomRolloff);
    }

    /// <summary>Both leaves of a double door open in the same frame: one door, heard once, between them.</summary>
    private void OnDoorOpened(DoorOpenTrigger trigger)
    {
        var frame = gameObject.scene.Time.frameCount;
        if (frame == _lastDoorFrame) return;
        _lastDoorFrame = frame;
        PlayAt(Sounds?.Door, trigger.transform.position, DoorVolume, RoomRolloff);
    }

    private void OnLanded(WindowEnterTrigger trigger)
    {
        if (Sounds is null || _game.Character is not { } character) return;
        Mixer.Play(Sounds.RagdollThud, new PlayOptions(Volume: LandingVolume, Pitch: LandingPitch, Position: character.transform.TransformPoint(Feet)));
    }

    private void PlayAt(AudioClip? clip, Vec3 at, float volume, Rolloff rolloff)
    {
        if (clip is null) return;
        Mixer.Play(clip, new PlayOptions(Volume: volume, Pitch: gameObject.scene.Random.Range(0.95f, 1.05f), Position: at, Rolloff: rolloff));
    }
}
