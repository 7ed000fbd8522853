namespace Engine.UI;

/// <summary>
/// Fades and locks a whole subtree: every graphic below draws with the product of the alphas of the
/// groups above it, and a group that does not block raycasts lets clicks through to what lies behind.
/// </summary>
public sealed class CanvasGroup : Behaviour, Engine.Tweening.IHasAlpha
{
    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _interactable = true;
    [SerializeField] private bool _blocksRaycasts = true;
    [SerializeField] private bool _ignoreParentGroups;

    /// <summary>Opacity of the subtree, clamped to 0..1.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = GameMath.Clamp01(value);
    }

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>Stops the inheritance here: groups above do not affect this subtree.</summary>
    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set => _ignoreParentGroups = value;
    }

    /// <summary>What the groups on <paramref name="from"/> and its ancestors say about it.</summary>
    public static (float alpha, bool interactable, bool blocksRaycasts) Inherited(Transform from)
    {
        var alpha = 1f;
        var interactable = true;
        var blocks = true;
        for (var t = from; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is not { enabled: true } group) continue;
            alpha *= group._alpha;
            interactable &= group._interactable;
            blocks &= group._blocksRaycasts;
            if (group._ignoreParentGroups) break;
        }
        return (alpha, interactable, blocks);
    }
}
