using Engine;

namespace Vantro.Playtest.Replays;

public enum InputChangeKind : byte
{
    /// <summary>The screen's size (<see cref="InputChange.Code"/> × <see cref="InputChange.Flags"/>) and dots per inch (<see cref="InputChange.X"/>).</summary>
    Screen,
    /// <summary>The pointer moved to (<see cref="InputChange.X"/>, <see cref="InputChange.Y"/>).</summary>
    Pointer,
    /// <summary>Mouse button <see cref="InputChange.Code"/>: held, went down, went up (<see cref="InputFlags"/>).</summary>
    Button,
    /// <summary>Key <see cref="InputChange.Code"/>: held, went down (<see cref="InputFlags"/>).</summary>
    Key,
    /// <summary>The touches on the screen are now the <see cref="InputChange.Code"/> changes of kind <see cref="Touch"/> that follow.</summary>
    Touches,
    /// <summary>Finger <see cref="InputChange.Code"/> in phase <see cref="InputChange.Flags"/> at (<see cref="InputChange.X"/>, <see cref="InputChange.Y"/>).</summary>
    Touch,
    /// <summary>The pad: plugged in when <see cref="InputChange.Code"/> is 1, its stick at (<see cref="InputChange.X"/>, <see cref="InputChange.Y"/>).</summary>
    Pad,
    /// <summary>Pad button <see cref="InputChange.Code"/>: held, went down (<see cref="InputFlags"/>).</summary>
    PadButton,
}

[Flags]
public enum InputFlags : byte
{
    None = 0,
    Held = 1,
    WentDown = 2,
    WentUp = 4,
}

/// <summary>One thing about the player's input that differs from the frame before.</summary>
public readonly record struct InputChange(InputChangeKind Kind, int Code, int Flags = 0, float X = 0f, float Y = 0f);

/// <summary>
/// The input a source left in the game's input state after its last frame: screen, pointer, what is held and
/// the touches. The recorder compares each new frame with it; the replay rebuilds each frame from it.
/// </summary>
internal sealed class InputPicture
{
    public const int MouseButtons = 3;
    public static readonly Key[] Keys = Enum.GetValues<Key>();

    public int ScreenWidth = 1280, ScreenHeight = 720;
    public float Dpi = InputState.FallbackDpi;
    public Vec2 Pointer;
    public readonly bool[] Buttons = new bool[MouseButtons];
    public readonly bool[] KeysHeld = new bool[Keys.Length];
    public readonly Touch[] Touches = new Touch[10];
    public int TouchCount;
    public static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();
    public bool PadConnected;
    public Vec2 PadStick;
    public readonly bool[] PadHeld = new bool[PadButtons.Length];

    public static InputFlags ButtonFlags(InputState state, int button) =>
        (state.GetMouseButton(button) ? InputFlags.Held : 0)
        | (state.GetMouseButtonDown(button) ? InputFlags.WentDown : 0)
        | (state.GetMouseButtonUp(button) ? InputFlags.WentUp : 0);

    public static InputFlags KeyFlags(InputState state, Key key) =>
        (state.GetKey(key) ? InputFlags.Held : 0) | (state.GetKeyDown(key) ? InputFlags.WentDown : 0);

    public static InputFlags PadFlags(InputState state, PadButton button) =>
        (state.GetPadButton(button) ? InputFlags.Held : 0) | (state.GetPadButtonDown(button) ? InputFlags.WentDown : 0);

    public bool TouchesEqual(InputState state)
    {
        if (state.touchCount != TouchCount) return false;
        for (var i = 0; i < TouchCount; i++)
            if (state.GetTouch(i) != Touches[i]) return false;
        return true;
    }

    /// <summary>
    /// Makes <paramref name="state"/> report the button as <paramref name="flags"/> say: the presses and releases
    /// are played in an order that gives exactly those flags and leaves it held or not.
    /// </summary>
    public static void Reproduce(InputState state, int button, InputFlags flags)
    {
        // A button that went down while held before also went up in between, so the up below makes both edges.
        if (flags.HasFlag(InputFlags.WentDown)) state.SetMouseButton(button, true);
        if (flags.HasFlag(InputFlags.WentUp)) state.SetMouseButton(button, false);
        state.SetMouseButton(button, flags.HasFlag(InputFlags.Held));
    }

    /// <summary>As for a button; a key reports only going down, so one pressed again while held is let go first.</summary>
    public static void Reproduce(InputState state, Key key, bool wasHeld, InputFlags flags)
    {
        if (flags.HasFlag(InputFlags.WentDown))
        {
            if (wasHeld) state.SetKey(key, false);
            state.SetKey(key, true);
        }
        state.SetKey(key, flags.HasFlag(InputFlags.Held));
    }

    /// <summary>As for a key.</summary>
    public static void Reproduce(InputState state, PadButton button, bool wasHeld, InputFlags flags)
    {
        if (flags.HasFlag(InputFlags.WentDown))
        {
            if (wasHeld) state.SetPadButton(button, false);
            state.SetPadButton(button, true);
        }
        state.SetPadButton(button, flags.HasFlag(InputFlags.Held));
    }
}
