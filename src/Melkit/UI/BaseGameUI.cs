using Engine;
using Engine.Logging;
using Melkit.UI.Panels;

namespace Melkit.UI;

/// <summary>
/// The root of the user interface: it finds every panel below it when created, closes them all, and
/// shows or hides them by their exact class.
/// </summary>
public abstract class BaseGameUI : Behaviour
{
    private List<MenuPanel> _panels = [];

    public IReadOnlyList<MenuPanel> Panels => _panels;

    protected override void Awake()
    {
        _panels = gameObject.GetComponentsInChildren<MenuPanel>(includeInactive: true);
        foreach (var panel in _panels) panel.Init();
    }

    public MenuPanel? Show(Type panelType, bool closeOthers = false)
    {
        var panel = Find(panelType);
        if (panel is null) return null;
        if (closeOthers)
            foreach (var open in _panels)
                if (open.gameObject.activeSelf) open.HideAnimated();
        panel.ShowAnimated();
        return panel;
    }

    public T? Show<T>(bool closeOthers = false) where T : MenuPanel => Show(typeof(T), closeOthers) as T;

    public MenuPanel? Hide(Type panelType)
    {
        var panel = Find(panelType);
        panel?.HideAnimated();
        return panel;
    }

    public T? Hide<T>() where T : MenuPanel => Hide(typeof(T)) as T;

    /// <summary>Closes every open panel at once, without animation, except one of exactly the given class.</summary>
    public void HideAll(Type? except = null)
    {
        foreach (var panel in _panels)
            if (panel.IsOpened && panel.GetType() != except) panel.Hide();
    }

    public T? Get<T>() where T : MenuPanel => FindExact(typeof(T)) as T;

    private MenuPanel? Find(Type panelType)
    {
        var panel = FindExact(panelType);
        if (panel is null) Log.Error($"The user interface holds no {panelType.Name}", this);
        return panel;
    }

    private MenuPanel? FindExact(Type panelType)
    {
        foreach (var panel in _panels)
            if (panel.GetType() == panelType) return panel;
        return null;
    }
}
