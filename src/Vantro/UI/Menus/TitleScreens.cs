using Engine;
using Engine.UI;
using Melkit.UI;
using Vantro.Scores;
using Vantro.Settings;

namespace Vantro.UI.Menus;

/// <summary>What the title screen shows of the player's game: where Continue goes, how far the player got, and the records.</summary>
/// <param name="ContinueLevel">The zero-based level Continue plays: the one waiting behind the title.</param>
/// <param name="FurthestLevel">The zero-based furthest level reached; every level up to it can be chosen.</param>
/// <param name="Records">The player's records.</param>
public sealed record TitleFacts(int ContinueLevel, int FurthestLevel, GameRecords Records);

/// <summary>The first screen: continue, choose a level, settings, the controls, quit; the endless best beneath.</summary>
public sealed class TitlePanel : MenuScreen
{
    [NonSerialized] public BaseButton? ContinueButton;
    [NonSerialized] public TextLabel? EndlessBest;

    public void Refresh(TitleFacts facts)
    {
        if (ContinueButton is not null) ContinueButton.Text = $"CONTINUE  (LEVEL {facts.ContinueLevel + 1})";
        var best = facts.Records.Endless;
        if (EndlessBest is not null)
            EndlessBest.text = best.HighestLevel == 0
                ? "ENDLESS LEVELS FROM LEVEL 6, HARDER AS YOU GO"
                : $"ENDLESS BEST   LEVEL {best.HighestLevel}   ·   {best.LongestRun} {(best.LongestRun == 1 ? "WIN" : "WINS")} IN A ROW";
    }
}

/// <summary>One level on the level select: its number, its best time and what else it was won with.</summary>
public sealed class LevelTile : Behaviour
{
    [NonSerialized] public BaseButton? Button;
    [NonSerialized] public TextLabel? Number;
    [NonSerialized] public TextLabel? Detail;
    [NonSerialized] public TextLabel? Tags;
    [NonSerialized] public Image? Face;
    public Engine.Rendering.Color ClearedFace;
    public Engine.Rendering.Color FurthestFace;

    /// <summary>The zero-based level the tile plays.</summary>
    public int Level { get; private set; }

    public void Show(int level, bool furthest, LevelRecord? record)
    {
        Level = level;
        gameObject.SetActive(true);
        if (Number is not null) Number.text = (level + 1).ToString();
        if (Face is not null) Face.color = furthest ? FurthestFace : ClearedFace;
        if (Detail is not null)
            Detail.text = record?.BestSeconds is not null ? $"BEST {record.BestTimeText}" : furthest ? "PLAY ON" : "NOT WON YET";
        if (Tags is not null)
        {
            var tags = new List<string>(2);
            if (record is { Wins: > 0 } && record.BestStreak >= LevelResults.PerfectFromStreak) tags.Add($"STREAK x{record.BestStreak}");
            if (record is { AssistsUsed.Count: > 0 }) tags.Add("ASSISTED");
            Tags.text = string.Join("  ", tags);
        }
    }
}

/// <summary>
/// Every level up to the furthest reached, a page of tiles at a time, the furthest's page first. Choosing one
/// plays it; the furthest level stays where it is.
/// </summary>
public sealed class LevelsPanel : MenuScreen
{
    [NonSerialized] public List<LevelTile> Tiles = [];
    [NonSerialized] public BaseButton? PreviousPage;
    [NonSerialized] public BaseButton? NextPage;
    [NonSerialized] public TextLabel? PageLabel;
    private TitleFacts? _facts;

    public int Page { get; private set; }

    public int PageCount => _facts is null || Tiles.Count == 0 ? 1 : _facts.FurthestLevel / Tiles.Count + 1;

    public void Refresh(TitleFacts facts)
    {
        _facts = facts;
        Page = facts.FurthestLevel / Math.Max(1, Tiles.Count);
        Fill();
    }

    public void TurnPage(int by)
    {
        Page = Math.Clamp(Page + by, 0, PageCount - 1);
        Fill();
    }

    private void Fill()
    {
        if (_facts is not { } facts) return;
        for (var i = 0; i < Tiles.Count; i++)
        {
            var level = Page * Tiles.Count + i;
            if (level > facts.FurthestLevel) Tiles[i].gameObject.SetActive(false);
            else Tiles[i].Show(level, level == facts.FurthestLevel, facts.Records.Level(level));
        }
        // One page needs no turning: the arrows show only when there are more.
        PreviousPage?.gameObject.SetActive(PageCount > 1);
        NextPage?.gameObject.SetActive(PageCount > 1);
        PreviousPage?.SetInteractable(Page > 0);
        NextPage?.SetInteractable(Page < PageCount - 1);
        if (PageLabel is not null) PageLabel.text = PageCount > 1 ? $"{Page + 1} / {PageCount}" : "";
    }
}

/// <summary>One line of the controls card: an action and the labels naming its keys or mouse buttons and its pad button.</summary>
public sealed record ControlLine(ControlAction Action, TextLabel Keys, TextLabel Pad);

/// <summary>
/// The controls and a note on flashing lights, with the reduce-flashing setting: shown once at the first start, and
/// from the title on asking. The controls are named as the player has bound them, each time the card opens.
/// </summary>
public sealed class WelcomePanel : SettingRowsScreen
{
    [NonSerialized] public ControlSettings? Controls;
    [NonSerialized] public List<ControlLine> Lines = [];

    public override void Show()
    {
        base.Show();
        if (Controls is null) return;
        foreach (var line in Lines)
        {
            line.Keys.text = KeysOf(Controls, line.Action);
            line.Pad.text = Controls.Get(line.Action, ControlSettings.PadSlot).Label;
        }
    }

    /// <summary>The action's keys and mouse buttons, "LEFT BUTTON / SPACE"; "-" when it has none.</summary>
    private static string KeysOf(ControlSettings controls, ControlAction action)
    {
        var first = controls.Get(action, 0);
        var second = controls.Get(action, 1);
        if (first.IsNone || second.IsNone) return first.IsNone ? second.Label : first.Label;
        return $"{first.Label} / {second.Label}";
    }
}

/// <summary>The assists, under their own heading in the settings.</summary>
public sealed class AssistsPanel : SettingRowsScreen;
