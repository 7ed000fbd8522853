using Engine;
using Engine.Animation;
using Melkit.UI.Animations;

namespace Melkit.UI.Panels;

/// <summary>
/// A full-screen panel: open exactly while its object is active. Showing and hiding can play a named
/// animation event; the returned duration says how long it lasts, or −1 when no timed event exists,
/// in which case no completion callback will come from the animation.
/// </summary>
public class MenuPanel : Behaviour
{
    public enum DefaultAnimations
    {
        Show = 0,
        Hide = 1,
    }

    [NonSerialized] public Animator[] animators = [];
    private Action? _onPlayed;
    private int _timesShown;

    public bool IsOpened => gameObject.activeSelf;

    public virtual void Init()
    {
        animators = [.. gameObject.GetComponentsInChildren<Animator>(includeInactive: true)];
        gameObject.SetActive(false);
    }

    public virtual void Show()
    {
        _timesShown++;
        gameObject.SetActive(true);
    }

    /// <summary>Closes at once, first putting every animated property back to its rest pose.</summary>
    public virtual void Hide()
    {
        foreach (var animator in animators) animator.WriteDefaultValues();
        gameObject.SetActive(false);
    }

    public virtual void OnAnimationPlayed(string eventName) { }

    public MenuPanel OnPlayed(Action onPlayed)
    {
        _onPlayed = onPlayed;
        return this;
    }

    public float TriggerAnimations(string eventName, Action? onPlayed = null)
    {
        if (TryGetComponent<UIAnimations>(out var animations))
        {
            return animations.TriggerAnimations(eventName, () =>
            {
                _onPlayed?.Invoke();
                _onPlayed = null;
                onPlayed?.Invoke();
                OnAnimationPlayed(eventName);
            });
        }
        foreach (var animator in animators)
            if (animator.gameObject.activeSelf && animator.HasParameter(eventName)) animator.SetTrigger(eventName);
        return -1f;
    }

    public float TriggerAnimations(Enum eventName, Action? onPlayed = null) => TriggerAnimations(eventName.ToString(), onPlayed);

    public float TriggerShowAnimation(Action? onPlayed = null) => TriggerAnimations(DefaultAnimations.Show, onPlayed);

    public float TriggerHideAnimation(Action? onPlayed = null) => IsOpened ? TriggerAnimations(DefaultAnimations.Hide, onPlayed) : -1f;

    /// <summary>Opens the panel and plays its "Show" event; the callback comes only with a positive duration.</summary>
    public virtual float ShowAnimated(Action? onPlayed = null)
    {
        Show();
        return TriggerShowAnimation(onPlayed);
    }

    /// <summary>
    /// Plays the "Hide" event and closes when it completes; without a timed event, closes at once.
    /// A closed panel returns −1 and its callback does not run; nor does a hide that ends after the panel
    /// was shown again, which leaves the panel open.
    /// </summary>
    public virtual float HideAnimated(Action? onPlayed = null)
    {
        if (!IsOpened) return -1f;
        var shown = _timesShown;
        void Finish()
        {
            if (shown != _timesShown) return;
            Hide();
            onPlayed?.Invoke();
        }
        var duration = TriggerHideAnimation(Finish);
        if (duration < 0f) Finish();
        return duration;
    }
}

public sealed class WinPanel : MenuPanel;

public sealed class LosePanel : MenuPanel;

public sealed class GameplayPanel : MenuPanel;

/// <summary>Covers the screen while a level is rebuilt.</summary>
public sealed class FadePanel : MenuPanel
{
    public void PlayFadeInOut(Action? onFadeIn, Action? onFadeOut) =>
        ShowAnimated(() =>
        {
            onFadeIn?.Invoke();
            HideAnimated(onFadeOut);
        });
}

/// <summary>Blinks red when the character dies; stays until something hides it.</summary>
public sealed class DamagePanel : MenuPanel
{
    public void PlayBlink() => ShowAnimated();
}
