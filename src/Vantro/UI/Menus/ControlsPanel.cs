using Engine;
using Engine.Rendering;
using Engine.UI;
using Melkit.UI;
using Vantro.Settings;

namespace Vantro.UI.Menus;

/// <summary>One binding on the controls screen: the button that shows it and, pressed, waits for a new one.</summary>
public sealed class BindingButton
{
    public required ControlAction Action { get; init; }
    public required int Slot { get; init; }
    public required BaseButton Button { get; init; }
}

/// <summary>
/// The controls screen: every action's two keys or mouse buttons and its pad button, and the reticle's snap.
/// Pressing a binding waits for the next key, mouse button or (in the pad's column) pad button; Escape gives
/// up, Backspace clears it. A binding that something else has too is lit red, with what else it does beside
/// the action's name. Reset puts every binding and the snap back.
/// </summary>
public sealed class ControlsPanel : MenuScreen
{
    public const string WaitingText = "PRESS...";

    [NonSerialized] public ControlSettings? Controls;
    [NonSerialized] public List<BindingButton> Bindings = [];
    [NonSerialized] public Dictionary<ControlAction, TextLabel> ConflictLabels = [];
    [NonSerialized] public SettingRow? SnapRow;
    public Color Face = Color.White;
    public Color ConflictFace = Color.White;

    private BindingButton? _waiting;
    private int _finishedFrame = -1;

    /// <summary>The binding waiting for a key or button, if any.</summary>
    public BindingButton? Waiting => _waiting;

    public override void Show()
    {
        base.Show();
        _waiting = null;
        Refresh();
    }

    /// <summary>Waits for a new key or button for <paramref name="binding"/> (not while another waits, nor in the frame one was taken).</summary>
    public void Wait(BindingButton binding)
    {
        if (_waiting is not null || _finishedFrame == Time.frameCount) return;
        _waiting = binding;
        Refresh();
    }

    /// <summary>One frame of waiting: takes the first key or button pressed of the slot's kind.</summary>
    public void Listen(InputState input)
    {
        if (_waiting is not { } waiting || Controls is null) return;
        var pad = waiting.Slot == ControlSettings.PadSlot;
        var pressed = Binding.FirstPressed(input, pad);
        // In the menu a pad's press also moves the marker through keys: those are not the player's keys.
        if (!pad && !Binding.FirstPressed(input, pad: true).IsNone) return;
        if (pressed.IsNone)
        {
            if (input.GetKeyDown(Key.Escape)) Finish();
            return;
        }
        if (!pad && pressed == Binding.Of(Key.Escape)) Finish();
        else if (!pad && pressed == Binding.Of(Key.Backspace)) Finish(Binding.None);
        else Finish(pressed);
    }

    public void ResetToDefaults()
    {
        _waiting = null;
        Controls?.ResetToDefaults();
        Refresh();
    }

    public void Refresh()
    {
        if (Controls is null) return;
        foreach (var binding in Bindings)
        {
            var conflict = Controls.ConflictOf(binding.Action, binding.Slot) is not null;
            binding.Button.Text = binding == _waiting ? WaitingText : Controls.Get(binding.Action, binding.Slot).Label;
            if (binding.Button.GetComponent<Image>() is { } face) face.color = binding == _waiting ? Face.WithAlpha(0.45f) : conflict ? ConflictFace : Face;
        }
        foreach (var (action, label) in ConflictLabels)
        {
            string? also = null;
            for (var slot = 0; slot < ControlSettings.Slots && also is null; slot++) also = Controls.ConflictOf(action, slot);
            label.text = also is null ? "" : $"ALSO {also}";
        }
        SnapRow?.Refresh();
    }

    private void Finish(Binding? chosen = null)
    {
        if (_waiting is { } waiting && chosen is { } binding) Controls!.Set(waiting.Action, waiting.Slot, binding);
        _waiting = null;
        _finishedFrame = Time.frameCount;
        Refresh();
    }
}
