using Engine;
using Engine.UI;
using Melkit.UI;

namespace Vantro.UI;

/// <summary>The game's user-interface root: the panels, plus the heads-up display of the gameplay screen.</summary>
public sealed class GameUI : BaseGameUI
{
    public event Action? PressedContinueEvent;
    public event Action? PressedReplayEvent;

    public FailProgressUI? FailProgressUI;
    [SerializeField] private EnergyUI? _energyUI;
    [SerializeField] private ChangeControlButton? _changeControlButton;
    [SerializeField] private List<TextLabel> _levelTexts = [];

    public GameUI Setup(FailProgressUI? failProgress, EnergyUI? energy, IEnumerable<TextLabel> levelTexts, ChangeControlButton? changeControlButton = null)
    {
        FailProgressUI = failProgress;
        _energyUI = energy;
        _levelTexts = [.. levelTexts];
        _changeControlButton = changeControlButton;
        return this;
    }

    /// <summary>Empties and hides the fail bar and empties the energy circle.</summary>
    public void InitLevelProgress()
    {
        FailProgressUI?.Init();
        _energyUI?.Init();
    }

    public void SetCurrentLevel(int levelNum)
    {
        foreach (var label in _levelTexts) label.text = $"LEVEL {levelNum}";
    }

    public void SetEnergy(float energy) => _energyUI?.SetEnergy(energy);

    public void SetMultiplier(int multiplier) => _energyUI?.SetMultiplier(multiplier);

    public void StartBiggerMultiplierAnimation() => _energyUI?.StartBiggerMultiplierAnimation();

    public void SetChangeControlButtonLabel(string label) => _changeControlButton?.SetButtonLabel(label);

    public void OnPressedContinue() => PressedContinueEvent?.Invoke();

    public void OnPressedReplay() => PressedReplayEvent?.Invoke();
}
