using Engine;
using Melkit;
using Melkit.Scripts.Tools;
using Melkit.UI.Panels;

namespace Vantro.UI;

/// <summary>
/// Hosts the floating texts that praise a good strike, one at a time: a new one replaces the one still rising. Always
/// visible, so hiding panels never closes it; <see cref="Clear"/> takes the text away when the fight ends.
/// </summary>
public sealed class PerfectPanel : MenuPanel
{
    public PerfectFx? PerfectFxTemplate;
    /// <summary>Seconds of game time that must pass between two texts.</summary>
    public float MinDelayBetweenShow = 0.5f;

    private readonly Deck<int> _textIndexDeck = new() { DeckName = "Perfect texts" };
    private float _lastShowTime;
    private PerfectFx? _current;

    public override void Init()
    {
        base.Init();
        gameObject.SetActive(true);
        _textIndexDeck.Init(Deck<int>.CreateIntegerList(PerfectFxTemplate?.GetTextsCount() ?? 0));
        _lastShowTime = Time.time;
    }

    public override void Hide() { }

    public void ShowPerfect()
    {
        var now = Time.time;
        if (now - _lastShowTime < MinDelayBetweenShow) return;
        _lastShowTime = now;
        Clear();
        _current = PerfectFxTemplate.Copy(transform);
        _current?.Show(_textIndexDeck.GetRandom());
    }

    /// <summary>Takes away the text on show, if any.</summary>
    public void Clear()
    {
        if (_current.Exists()) _current!.Dismiss();
        _current = null;
    }
}
