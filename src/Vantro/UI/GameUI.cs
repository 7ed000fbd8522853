using Engine;
using Engine.UI;
using Melkit.UI;
using Vantro.Scores;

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
    [SerializeField] private List<LevelMark> _stageMarks = [];
    [SerializeField] private List<LevelMark> _winStageMarks = [];
    [SerializeField] private float _stageMarkSpacing = 40f;
    [SerializeField] private LevelResultsView? _winResults;

    public GameUI Setup(FailProgressUI? failProgress, EnergyUI? energy, IEnumerable<TextLabel> levelTexts, ChangeControlButton? changeControlButton = null)
    {
        FailProgressUI = failProgress;
        _energyUI = energy;
        _levelTexts = [.. levelTexts];
        _changeControlButton = changeControlButton;
        return this;
    }

    /// <summary>The lose panel's button that shows the hit again; offered only where it can be shown.</summary>
    [NonSerialized] public GameObject? WhatHitYouButton;

    public void OfferWhatHitYou(bool offered) => WhatHitYouButton?.SetActive(offered);

    /// <summary>
    /// The marks of the level's stages under the level number, and the figures of the win panel with its own row of marks,
    /// where the last stage's mark is seen to light.
    /// </summary>
    public GameUI SetupProgress(IEnumerable<LevelMark> stageMarks, float stageMarkSpacing, LevelResultsView? winResults, IEnumerable<LevelMark>? winStageMarks = null)
    {
        _stageMarks = [.. stageMarks];
        _winStageMarks = [.. winStageMarks ?? []];
        _stageMarkSpacing = stageMarkSpacing;
        _winResults = winResults;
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

    public EnergyUI? Energy => _energyUI;

    /// <summary>One mark per stage, centred in a row, the first <paramref name="cleared"/> filled; the newest one sparkles when asked.</summary>
    public void SetStageProgress(int stages, int cleared, bool sparkle)
    {
        SetStageProgress(_stageMarks, stages, cleared, sparkle);
        SetStageProgress(_winStageMarks, stages, cleared, sparkle);
    }

    private void SetStageProgress(List<LevelMark> marks, int stages, int cleared, bool sparkle)
    {
        for (var i = 0; i < marks.Count; i++)
        {
            var mark = marks[i];
            mark.gameObject.SetActive(i < stages);
            if (mark.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = new Vec2((i - (stages - 1) * 0.5f) * _stageMarkSpacing, 0f);
            if (i < stages) mark.SetActivated(i < cleared, showParticles: sparkle && i == cleared - 1);
        }
    }

    public void ShowLevelResults(LevelResults results, NewBests bests = default) => _winResults?.Show(results, bests);

    public void SetChangeControlButtonLabel(string label) => _changeControlButton?.SetButtonLabel(label);

    public void OnPressedContinue() => PressedContinueEvent?.Invoke();

    public void OnPressedReplay() => PressedReplayEvent?.Invoke();
}
