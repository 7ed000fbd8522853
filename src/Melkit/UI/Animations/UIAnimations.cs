using Engine;
using Engine.Animation;
using Engine.Logging;
using Engine.Tweening;

namespace Melkit.UI.Animations;

/// <summary>One trigger of an animation event: which animator, which trigger, after what delay.</summary>
[Serializable]
public sealed class UIAnimationInfo
{
    public Animator? animator;
    public string trigger = "";
    public float delay;

    /// <summary>The pending delayed trigger, while one waits.</summary>
    [NonSerialized] public DelayedCall? delayedCall;
}

/// <summary>A named animation event: a list of delayed triggers and a total duration after which it counts as played.</summary>
[Serializable]
public sealed class UIAnimationEvent
{
    public string eventName = "";
    public float totalDuration;
    public UIAnimationInfo[] animations = [];
}

/// <summary>
/// The animation events of a panel. Everything runs on real time, so slow motion never stretches the
/// user interface.
/// </summary>
public sealed class UIAnimations : Behaviour
{
    public List<UIAnimationEvent> animations = [];

    public string CurrentAnimation { get; private set; } = "";

    /// <summary>Plays the named event and returns its total duration, or −1 when the list holds no such event.</summary>
    public float TriggerAnimations(string eventName, Action? onPlayed = null)
    {
        var animationEvent = animations.Find(e => e.eventName == eventName);
        if (animationEvent is null) return -1f;

        foreach (var info in animationEvent.animations)
        {
            if (info.delay > 0f)
            {
                info.delayedCall?.Kill(complete: false);
                var pending = info;
                info.delayedCall = Tweens.DelayedCall(info.delay, () => Play(pending, eventName), unscaledTime: true);
            }
            else Play(info, eventName);
        }

        if (animationEvent.totalDuration > 0f)
        {
            CurrentAnimation = eventName;
            Tweens.DelayedCall(animationEvent.totalDuration, () =>
            {
                CurrentAnimation = "";
                onPlayed?.Invoke();
            }, unscaledTime: true);
        }
        else CurrentAnimation = "";
        return animationEvent.totalDuration;
    }

    private void Play(UIAnimationInfo info, string eventName)
    {
        if (!info.animator.Exists())
        {
            Log.Error($"{gameObject.name} has null animator for event \"{eventName}\"", gameObject);
            return;
        }
        info.delayedCall?.Kill(complete: false);
        info.delayedCall = null;
        info.animator.SetTrigger(info.trigger);
    }
}

public static class AnimationExtensions
{
    /// <summary>Sets the trigger named by the text form of <paramref name="trigger"/> (an enumeration value's member name).</summary>
    public static Animator SetTrigger(this Animator animator, object trigger)
    {
        animator.SetTrigger(trigger.ToString() ?? "");
        return animator;
    }
}
