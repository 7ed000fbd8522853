using Engine;
using Melkit;
using Melkit.Scripts.Tools;
using Melkit.UI.Panels;

namespace Vantro.UI;

/// <summary>Hosts the floating texts that praise a good strike; always visible, so hiding panels never closes it.</summary>
public sealed class PerfectPanel : MenuPanel
{
    public PerfectFx? PerfectFxTemplate;
    /// <summary>Seconds of game time that must pass between two texts.</summary>
    public float MinDelayBetweenShow = 0.5f;

    private readonly Deck<int> _textIndexDeck = new() { DeckName = "Perfect texts" };
    private float _lastShowTime;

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
        var fx = PerfectFxTemplate.Copy(transform);
        fx?.Show(_textIndexDeck.GetRandom());
    }
}
