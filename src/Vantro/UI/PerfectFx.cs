using Engine;
using Engine.Tweening;
using Engine.UI;
using Melkit;

namespace Vantro.UI;

/// <summary>A floating text: one of its alternatives rises and fades on game time, then the text is gone.</summary>
public sealed class PerfectFx : BaseBehaviour
{
    public float MoveDelta = 130f;
    public float MoveTime = 0.6f;
    public float FadeDelay = 0.3f;
    public Transform? TextsRoot;

    public int GetTextsCount() => TextsRoot?.childCount ?? 0;

    public void Show(int textIndex)
    {
        if (TextsRoot is not null)
            for (var i = 0; i < TextsRoot.childCount; i++) TextsRoot.GetChild(i).gameObject.SetActive(i == textIndex);

        var start = transform.localPosition;
        transform.TweenLocalMove(start with { Y = start.Y + MoveDelta }, MoveTime);

        var fadeTime = MoveTime * 0.5f;
        // Without a canvas group there is nothing to fade, so a timed destroy of the same length
        // ends the text.
        if (GetComponent<CanvasGroup>() is { } group)
            group.TweenAlpha(0f, fadeTime).WithDelay(FadeDelay).OnComplete(() => gameObject.Destroy());
        else
            gameObject.Destroy(FadeDelay + fadeTime);
    }

    /// <summary>Gone at once, its rise and fade stopped: a newer text replaces it, or the fight is over.</summary>
    public void Dismiss()
    {
        transform.KillTweens();
        if (GetComponent<CanvasGroup>() is { } group) Tweens.Kill(group);
        gameObject.Destroy();
    }
}
