using Engine;

namespace Vantro.Settings;

public enum BindingKind
{
    None = 0,
    Key = 1,
    Mouse = 2,
    Pad = 3,
}

/// <summary>
/// One key, mouse button or pad button that does something, or nothing at all. It is read from a frame's
/// input, shown on screen by its label and kept in settings.json by its name ("space", "mouse right", "pad south").
/// </summary>
public readonly record struct Binding(BindingKind Kind, int Code)
{
    public const int LeftButton = 0, RightButton = 1, MiddleButton = 2;
    private const string MousePrefix = "mouse ", PadPrefix = "pad ";
    private static readonly string[] MouseNames = ["left", "right", "middle"];

    public static Binding None => default;

    public static Binding Of(Key key) => key == Key.None ? None : new(BindingKind.Key, (int)key);

    public static Binding Mouse(int button) => new(BindingKind.Mouse, button);

    public static Binding Of(PadButton button) => button == PadButton.None ? None : new(BindingKind.Pad, (int)button);

    public bool IsNone => Kind == BindingKind.None;

    public bool IsPad => Kind == BindingKind.Pad;

    public bool WentDown(InputState input) => Kind switch
    {
        BindingKind.Key => input.GetKeyDown((Key)Code),
        BindingKind.Mouse => input.GetMouseButtonDown(Code),
        BindingKind.Pad => input.GetPadButtonDown((PadButton)Code),
        _ => false,
    };

    public bool Held(InputState input) => Kind switch
    {
        BindingKind.Key => input.GetKey((Key)Code),
        BindingKind.Mouse => input.GetMouseButton(Code),
        BindingKind.Pad => input.GetPadButton((PadButton)Code),
        _ => false,
    };

    /// <summary>The first binding pressed this frame, for a player choosing one: keys and mouse buttons, or the pad's buttons.</summary>
    public static Binding FirstPressed(InputState input, bool pad)
    {
        if (pad)
        {
            foreach (var button in PadButtons)
                if (button != PadButton.None && input.GetPadButtonDown(button)) return Of(button);
            return None;
        }
        foreach (var key in Keys)
            if (key != Key.None && input.GetKeyDown(key)) return Of(key);
        for (var button = 0; button < MouseNames.Length; button++)
            if (input.GetMouseButtonDown(button)) return Mouse(button);
        return None;
    }

    /// <summary>How the screen names it: "SPACE", "RIGHT BUTTON", "A", "START", or "-" for none.</summary>
    public string Label => Kind switch
    {
        BindingKind.Key => KeyLabel((Key)Code),
        BindingKind.Mouse => (uint)Code < (uint)MouseNames.Length ? $"{MouseNames[Code].ToUpperInvariant()} BUTTON" : $"BUTTON {Code + 1}",
        BindingKind.Pad => PadLabel((PadButton)Code),
        _ => "-",
    };

    /// <summary>The name settings.json keeps; empty for none.</summary>
    public string Name => Kind switch
    {
        BindingKind.Key => ((Key)Code).ToString().ToLowerInvariant(),
        BindingKind.Mouse => MousePrefix + ((uint)Code < (uint)MouseNames.Length ? MouseNames[Code] : Code.ToString()),
        BindingKind.Pad => PadPrefix + ((PadButton)Code).ToString().ToLowerInvariant(),
        _ => "",
    };

    /// <summary>The binding a name stands for; null when the name means nothing (a typo, a newer version's key).</summary>
    public static Binding? Parse(string name)
    {
        var text = name.Trim();
        if (text.Length == 0) return None;
        if (text.StartsWith(MousePrefix, StringComparison.OrdinalIgnoreCase))
        {
            var index = Array.FindIndex(MouseNames, n => string.Equals(n, text[MousePrefix.Length..], StringComparison.OrdinalIgnoreCase));
            return index >= 0 ? Mouse(index) : null;
        }
        if (text.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase))
            return Enum.TryParse<PadButton>(text[PadPrefix.Length..], ignoreCase: true, out var button) && Enum.IsDefined(button) && button != PadButton.None
                ? Of(button) : null;
        return Enum.TryParse<Key>(text, ignoreCase: true, out var key) && Enum.IsDefined(key) && key != Key.None && !int.TryParse(text, out _)
            ? Of(key) : null;
    }

    public static string KeyLabel(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Escape => "ESC",
        Key.LeftAlt or Key.RightAlt => "ALT",
        Key.LeftShift or Key.RightShift => "SHIFT",
        Key.LeftControl or Key.RightControl => "CTRL",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>The pad's buttons by the letters and names printed on the common pads.</summary>
    public static string PadLabel(PadButton button) => button switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.Start => "START",
        PadButton.Select => "SELECT",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.DpadUp => "D-PAD UP",
        PadButton.DpadDown => "D-PAD DOWN",
        PadButton.DpadLeft => "D-PAD LEFT",
        PadButton.DpadRight => "D-PAD RIGHT",
        PadButton.LeftStick => "L-STICK",
        PadButton.RightStick => "R-STICK",
        _ => "-",
    };

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();
}
