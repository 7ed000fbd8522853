namespace Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on a touch screen. Positions are pixels from the lower-left corner of the screen.</summary>
public readonly record struct Touch(int fingerId, TouchPhase phase, Vec2 position);

/// <summary>Keys the game and the program ask about.</summary>
public enum Key
{
    None, Escape, Enter, Space, Tab, Backspace, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Left, Right, Up, Down, LeftAlt, RightAlt, LeftShift, RightShift, LeftControl, RightControl,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
}

/// <summary>The buttons of a game pad, named by where they sit: the four face buttons by compass point.</summary>
public enum PadButton
{
    None, South, East, West, North, Start, Select, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    DpadUp, DpadDown, DpadLeft, DpadRight, LeftStick, RightStick,
}

/// <summary>What the player plays with at the moment, which decides the prompts shown.</summary>
public enum InputDevice { Pointer, Keyboard, Pad }

/// <summary>
/// Everything the player did in one frame, as the platform reported it. The program's backend or a
/// test script fills it at the start of the frame; the game only reads it.
/// </summary>
public sealed class InputState
{
    public const float FallbackDpi = 96f;
    private const int MouseButtons = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly Touch[] _touches = new Touch[10];
    private readonly bool[] _held = new bool[MouseButtons];
    private readonly bool[] _down = new bool[MouseButtons];
    private readonly bool[] _up = new bool[MouseButtons];
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _padHeld = new bool[PadButtonCount];
    private readonly bool[] _padDown = new bool[PadButtonCount];

    public int touchCount { get; private set; }

    public Vec2 mousePosition { get; private set; }

    public int screenWidth { get; private set; } = 1280;

    public int screenHeight { get; private set; } = 720;

    /// <summary>Dots per inch of the screen; <see cref="FallbackDpi"/> when the platform cannot tell.</summary>
    public float dpi { get; private set; } = FallbackDpi;

    /// <summary>Whether a game pad is plugged in.</summary>
    public bool padConnected { get; private set; }

    /// <summary>The pad's left stick, each axis −1..1, y up; zero without a pad.</summary>
    public Vec2 padStick { get; private set; }

    /// <summary>What the player plays with now, as the source tells (the pointer unless it knows better).</summary>
    public InputDevice activeDevice { get; private set; }

    public Touch GetTouch(int index) =>
        (uint)index < (uint)touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool GetMouseButton(int button) => (uint)button < MouseButtons && _held[button];
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && _down[button];
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && _up[button];
    public bool GetKey(Key key) => _keysHeld[(int)key];
    public bool GetKeyDown(Key key) => _keysDown[(int)key];
    public bool GetPadButton(PadButton button) => _padHeld[(int)button];
    public bool GetPadButtonDown(PadButton button) => _padDown[(int)button];

    /// <summary>A touch began or the primary mouse button went down this frame.</summary>
    public bool PrimaryPressedThisFrame
    {
        get
        {
            if (_down[0]) return true;
            for (var i = 0; i < touchCount; i++)
                if (_touches[i].phase == TouchPhase.Began) return true;
            return false;
        }
    }

    /// <summary>
    /// Clears the one-frame flags; called by the loop before the source reports the new frame, and by a
    /// source that keeps a state of its own to pass on (see the overloads that take a frame's report).
    /// </summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_keysDown);
        Array.Clear(_padDown);
    }

    // The writer side, used by input sources.

    public void SetScreen(int width, int height, float dotsPerInch)
    {
        screenWidth = Math.Max(1, width);
        screenHeight = Math.Max(1, height);
        dpi = float.IsFinite(dotsPerInch) && dotsPerInch > 0f ? dotsPerInch : FallbackDpi;
    }

    public void SetMousePosition(Vec2 position) => mousePosition = position;

    /// <summary>Reports the button's state now; the down and up flags follow from the change.</summary>
    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button >= MouseButtons) return;
        if (held && !_held[button]) _down[button] = true;
        if (!held && _held[button]) _up[button] = true;
        _held[button] = held;
    }

    /// <summary>
    /// Reports a button as another state saw one frame of it: held at its end, and whether it went down or
    /// up during it, so a press and release that both fell inside that frame are passed on as both. The other
    /// state's edges count whatever this one saw last: a state that was not fed for a while (a game under its
    /// pause menu) may still think the button held that was let go and pressed again meanwhile.
    /// </summary>
    public void SetMouseButton(int button, bool held, bool wentDown, bool wentUp)
    {
        if ((uint)button >= MouseButtons) return;
        if (wentDown) _down[button] = true;
        if (wentUp) _up[button] = true;
        SetMouseButton(button, held);
    }

    /// <summary>Reports a key as another state saw one frame of it; a tap inside that frame still counts as a press.</summary>
    public void SetKey(Key key, bool held, bool wentDown)
    {
        if (wentDown) _keysDown[(int)key] = true;
        SetKey(key, held);
    }

    public void SetKey(Key key, bool held)
    {
        if (held && !_keysHeld[(int)key]) _keysDown[(int)key] = true;
        _keysHeld[(int)key] = held;
    }

    /// <summary>Reports the pad: unplugged, it holds no button and its stick rests.</summary>
    public void SetPad(bool connected, Vec2 stick)
    {
        padConnected = connected;
        padStick = connected && float.IsFinite(stick.X) && float.IsFinite(stick.Y) ? Vec2.Clamp(stick, -Vec2.One, Vec2.One) : Vec2.Zero;
        if (connected) return;
        for (var i = 0; i < _padHeld.Length; i++) _padHeld[i] = false;
    }

    public void SetPadButton(PadButton button, bool held)
    {
        if (held && !_padHeld[(int)button]) _padDown[(int)button] = true;
        _padHeld[(int)button] = held;
    }

    /// <summary>Reports a pad button as another state saw one frame of it; a press inside that frame still counts.</summary>
    public void SetPadButton(PadButton button, bool held, bool wentDown)
    {
        if (wentDown) _padDown[(int)button] = true;
        SetPadButton(button, held);
    }

    public void SetActiveDevice(InputDevice device) => activeDevice = device;

    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        touchCount = Math.Min(touches.Length, _touches.Length);
        touches[..touchCount].CopyTo(_touches);
    }
}

/// <summary>Something that reports the player's input once per frame: the desktop backend or a test script.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}

/// <summary>The input and screen of the scene that is current on this thread.</summary>
public static class Input
{
    private static InputState State => Scene.Active.Input;

    public static int touchCount => State.touchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static Vec2 mousePosition => State.mousePosition;
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool PrimaryPressedThisFrame => State.PrimaryPressedThisFrame;
    public static bool GetPadButton(PadButton button) => State.GetPadButton(button);
    public static bool GetPadButtonDown(PadButton button) => State.GetPadButtonDown(button);
    public static Vec2 padStick => State.padStick;
    public static InputDevice activeDevice => State.activeDevice;
}

public static class Screen
{
    public static int width => Scene.Active.Input.screenWidth;
    public static int height => Scene.Active.Input.screenHeight;
    public static float dpi => Scene.Active.Input.dpi;
}
