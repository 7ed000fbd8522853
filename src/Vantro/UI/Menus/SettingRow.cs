/*
 * Ties a SettingOption to the controls of one settings line. Bind stores the option, wires the
 * buttons to it and paints the line once. After that a press only changes the option, and the
 * controls follow when Refresh is called. Refresh reads the state back from the option, so the
 * rows keep no copy of the current value.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Melkit.UI;
using Vantro.Settings;

namespace Vantro.UI.Menus;

/// <summary>One line of the settings screen, showing its setting's current value.</summary>
public abstract class SettingRow : Behaviour
{
    [NonSerialized] public SettingOption? Option;

    public abstract void Refresh();
}

/// <summary>A setting with a few values: one button per value, the current one lit.</summary>
public sealed class ChoiceRow : SettingRow
{
    [NonSerialized] public List<BaseButton> Choices = [];
    public Color SelectedFace = Color.White;
    public Color SelectedText = Color.Black;
    public Color IdleFace = Color.Clear;
    public Color IdleText = Color.White;
    public ColorBlock SelectedTints = new();
    public ColorBlock IdleTints = new();

    public void Bind(SettingOption option, IEnumerable<BaseButton> choices)
    {
        Option = option;
        Choices = [.. choices];
        for (var i = 0; i < Choices.Count; i++)
        {
            // Each callback needs its own copy: the loop variable is shared, so capturing it would
            // make every button select Choices.Count.
            var index = i;
            Choices[i].SetCallback(() => option.Select(index));
        }
        Refresh();
    }

    public override void Refresh()
    {
        if (Option is null) return;
        var selected = Option.Index;
        for (var i = 0; i < Choices.Count; i++)
        {
            var button = Choices[i];
            var lit = i == selected;
            if (button.GetComponent<Image>() is { } face) face.color = lit ? SelectedFace : IdleFace;
            if (button.GetComponent<Button>() is { } widget) widget.colors = lit ? SelectedTints : IdleTints;
            foreach (var label in button.GetComponentsInChildren<TextLabel>()) label.color = lit ? SelectedText : IdleText;
        }
    }
}

/// <summary>A setting with many ordered values: − and + around the value, with a bar showing where it lies.</summary>
public sealed class StepperRow : SettingRow
{
    [NonSerialized] public BaseButton? Less;
    [NonSerialized] public BaseButton? More;
    [NonSerialized] public TextLabel? Value;
    [NonSerialized] public Slider? Bar;

    public void Bind(SettingOption option, BaseButton less, BaseButton more, TextLabel value, Slider bar)
    {
        (Option, Less, More, Value, Bar) = (option, less, more, value, bar);
        less.SetCallback(() => option.Step(-1));
        more.SetCallback(() => option.Step(+1));
        Refresh();
    }

    public override void Refresh()
    {
        if (Option is null) return;
        var index = Option.Index;
        if (Value is not null) Value.text = Option.ValueText;
        // The bar runs from 0 to 1: with 5 values, index 2 gives 2 / 4 = 0.5. A single value shows
        // a full bar and avoids dividing by zero.
        if (Bar is not null) Bar.value = Option.Values.Count > 1 ? index / (float)(Option.Values.Count - 1) : 1f;
        // The ends do not wrap: at index 0 Less is disabled, at the last index More is, and with a
        // single value both are.
        Less?.SetInteractable(index > 0);
        More?.SetInteractable(index < Option.Values.Count - 1);
    }
}
