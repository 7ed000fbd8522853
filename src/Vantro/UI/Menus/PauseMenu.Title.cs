using Engine;

namespace Vantro.UI.Menus;

/// <summary>The title screen's side of the menu: continue, the level select and the first start's cards.</summary>
public sealed partial class PauseMenu
{
    /// <summary>The dark veil over the whole view behind the pause cards; the title keeps the view bright.</summary>
    [NonSerialized] public GameObject? Veil;
    private TitleFacts? _facts;

    /// <summary>The menu is the title screen (not the pause menu).</summary>
    public bool IsTitle { get; private set; }

    public event Action? ContinuePressed;
    /// <summary>A level was chosen on the level select (zero-based).</summary>
    public event Action<int>? LevelChosen;
    /// <summary>The first start's card was read.</summary>
    public event Action? WelcomeRead;

    /// <summary>Opens the title screen over the game; with <paramref name="welcome"/>, the first start's card over it first.</summary>
    public void OpenTitle(TitleFacts facts, bool welcome)
    {
        IsOpen = true;
        IsTitle = true;
        _canRestart = false;
        _facts = facts;
        if (Veil is not null) Veil.SetActive(false);
        Get<TitlePanel>()?.Refresh(facts);
        if (welcome) GoTo<WelcomePanel>("welcome");
        else ShowTitle();
    }

    public void ShowTitle() => GoTo<TitlePanel>("title");

    public void ShowLevels()
    {
        if (_facts is null) return;
        Get<LevelsPanel>()?.Refresh(_facts);
        GoTo<LevelsPanel>($"levels 1 to {_facts.FurthestLevel + 1}");
    }

    public void ShowWelcome() => GoTo<WelcomePanel>("welcome");

    public void Continue() => ContinuePressed?.Invoke();

    public void ChooseLevel(int level) => LevelChosen?.Invoke(level);

    /// <summary>The welcome card's button: the title comes up, and the card is not shown again at later starts.</summary>
    public void CloseWelcome()
    {
        WelcomeRead?.Invoke();
        ShowTitle();
    }
}
