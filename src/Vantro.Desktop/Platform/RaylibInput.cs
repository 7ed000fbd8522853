using Engine;
using Raylib_cs;

namespace Vantro.Desktop.Platform;

/// <summary>
/// Feeds the engine's input from raylib once per frame: the mouse's left button is the primary pointer
/// (finger 0 on a touch screen), raylib's touch points when there are any, the keys the engine knows,
/// and the window's size and dots per inch. Raylib counts y from the top; the engine from the bottom.
/// Every press and release since the last frame is replayed in order before the frame's state is read,
/// so a click or a key tap that ends before the frame still counts.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private const int MaxTouches = 10;
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Key[] KeyByRaylibCode = BuildReverseKeyMap();

    /// <summary>Events arriving from the window library while raylib polls it; this frame's events.</summary>
    private readonly InputEventQueue _arriving = new(256), _frame = new(256);
    /// <summary>Whether every key event, and every button event, reaches <see cref="_arriving"/>.</summary>
    private bool _hearsKeys, _hearsButtons;
    private RaylibGlfw? _windowLibrary;
    private WindowsMouseMessages? _mouseMessages;

    private readonly Touch[] _touches = new Touch[MaxTouches * 2];
    private readonly int[] _previousIds = new int[MaxTouches];
    private readonly Vec2[] _previousPositions = new Vec2[MaxTouches];
    private int _previousCount;
    private float _dpi;

    /// <summary>When set, the engine sees no keys or buttons this frame (the pause screen has them).</summary>
    public bool Muted { get; set; }

    /// <summary>
    /// Hears every press and release from now on: through the window library's events where it was found,
    /// else the buttons through the window's own messages (Windows). Keys it does not hear come from raylib's
    /// queue of pressed keys, buttons it does not hear from raylib's once-per-frame state.
    /// </summary>
    internal void Listen(RaylibGlfw? windowLibrary)
    {
        if (windowLibrary is not null)
        {
            windowLibrary.Listen(OnKey, OnButton);
            _windowLibrary = windowLibrary;
            _hearsKeys = _hearsButtons = true;
            return;
        }
        _mouseMessages = WindowsMouseMessages.Listen(OnButton);
        _hearsButtons = _mouseMessages is not null;
    }

    /// <summary>Stops hearing the window's events, before it closes (the window must never call back into a collected listener).</summary>
    internal void StopListening()
    {
        _windowLibrary?.StopListening();
        _mouseMessages?.Dispose();
        _windowLibrary = null;
        _mouseMessages = null;
        _hearsKeys = _hearsButtons = false;
    }

    /// <summary>Starts a frame: what was pressed and released since the last one becomes this frame's input.</summary>
    public void NextFrame()
    {
        _frame.MoveFrom(_arriving);
        if (_hearsKeys) return;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (KeyOf(code) is not (var key and not Key.None)) continue;
            _frame.AddKey(key, pressed: true);
            if (!Raylib.IsKeyDown((KeyboardKey)code)) _frame.AddKey(key, pressed: false);
        }
    }

    /// <summary>Whether <paramref name="key"/> went down during this frame, also when it is up again already.</summary>
    public bool KeyWentDown(Key key) => _frame.HasKeyPress(key);

    /// <summary>Whether the mouse button went down during this frame, also when it is up again already.</summary>
    public bool ButtonWentDown(MouseButton button) =>
        _hearsButtons ? _frame.HasButtonPress((int)button) : Raylib.IsMouseButtonPressed(button);

    public void Poll(InputState state)
    {
        var width = Math.Max(1, Raylib.GetScreenWidth());
        var height = Math.Max(1, Raylib.GetScreenHeight());
        // Asking for the monitor costs round trips to the display server: only when the window changed.
        if (_dpi <= 0f || Raylib.IsWindowResized()) _dpi = Dpi();
        state.SetScreen(width, height, _dpi);

        if (!Muted) _frame.ApplyTo(state);
        // Raylib's own state settles what is held at the end: it covers events that were dropped, and
        // without the window library's events it is all there is. Keys are raylib's only then (it never
        // hears of F12 while the program listens).
        var mouse = Raylib.GetMousePosition();
        state.SetMousePosition(new Vec2(mouse.X, height - mouse.Y));
        state.SetMouseButton(0, !Muted && Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetMouseButton(1, !Muted && Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetMouseButton(2, !Muted && Raylib.IsMouseButtonDown(MouseButton.Middle));
        if (Muted || !_hearsKeys)
            foreach (var (key, raylibKey) in KeyMap) state.SetKey(key, !Muted && Raylib.IsKeyDown(raylibKey));

        PollTouches(state, height);
    }

    private void OnKey(int code, bool pressed)
    {
        if (KeyOf(code) is var key and not Key.None) _arriving.AddKey(key, pressed);
    }

    private void OnButton(int button, bool pressed)
    {
        var mouse = Raylib.GetMousePosition();
        _arriving.AddButton(button, pressed, new Vec2(mouse.X, Raylib.GetScreenHeight() - mouse.Y));
    }

    private static Key KeyOf(int raylibCode) => (uint)raylibCode < (uint)KeyByRaylibCode.Length ? KeyByRaylibCode[raylibCode] : Key.None;

    /// <summary>Touch phases follow from comparing the ids raylib reports now with those of the last frame.</summary>
    private void PollTouches(InputState state, int height)
    {
        var count = Muted ? 0 : Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        var written = 0;
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i);
            var position = new Vec2(p.X, height - p.Y);
            var previous = IndexOf(id);
            var phase = previous < 0 ? TouchPhase.Began
                : Vec2.DistanceSquared(_previousPositions[previous], position) > 0.01f ? TouchPhase.Moved
                : TouchPhase.Stationary;
            _touches[written++] = new Touch(id, phase, position);
        }
        for (var i = 0; i < _previousCount; i++)
        {
            var stillDown = false;
            for (var j = 0; j < count; j++) stillDown |= _touches[j].fingerId == _previousIds[i];
            if (!stillDown) _touches[written++] = new Touch(_previousIds[i], TouchPhase.Ended, _previousPositions[i]);
        }
        _previousCount = count;
        for (var i = 0; i < count; i++)
        {
            _previousIds[i] = _touches[i].fingerId;
            _previousPositions[i] = _touches[i].position;
        }
        state.SetTouches(_touches.AsSpan(0, written));
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < _previousCount; i++)
            if (_previousIds[i] == id) return i;
        return -1;
    }

    /// <summary>Pixels per inch of the monitor the window is on, from its reported physical width; 96 when unknown.</summary>
    private static float Dpi()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        var pixels = Raylib.GetMonitorWidth(monitor);
        if (millimetres <= 0 || pixels <= 0) return InputState.FallbackDpi;
        var dpi = pixels / (millimetres / 25.4f);
        return dpi is > 20f and < 1000f ? dpi : InputState.FallbackDpi;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        };
        for (var i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (var i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        return map.ToArray();
    }

    private static Key[] BuildReverseKeyMap()
    {
        var byCode = new Key[KeyMap.Max(pair => (int)pair.Raylib) + 1];
        foreach (var (key, raylibKey) in KeyMap) byCode[(int)raylibKey] = key;
        return byCode;
    }
}
