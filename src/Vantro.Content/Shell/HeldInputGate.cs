using Engine;

namespace Vantro.Content.Shell;

/// <summary>
/// Passes the player's input through to one scene, except that after <see cref="Close"/> every key,
/// button and touch that is held is hidden until it is let go. A scene that takes over from another
/// therefore never sees the press or the key that handed it over, nor its release; whatever is pressed
/// after it was let go passes, even when both fall inside one slow frame.
/// Gates that take turns over one source share one <paramref name="raw"/> state, so what is held carries over.
/// </summary>
public sealed class HeldInputGate(IInputSource source, InputState raw) : IInputSource
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private const int MouseButtons = 3;

    private readonly InputState _raw = raw;
    private readonly Touch[] _touches = new Touch[10];
    private readonly bool[] _hiddenButtons = new bool[MouseButtons];
    private readonly bool[] _hiddenKeys = new bool[Keys.Length];
    private bool _hiddenTouches;

    public IInputSource Source { get; } = source;

    /// <summary>
    /// While muted the scene sees the screen and the pointer's place but nothing pressed, and the source is not
    /// read: the other gate over the same source reads it for the frame. Unmuting hides whatever is held then.
    /// </summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted && !value) Close();
            _muted = value;
        }
    }

    private bool _muted;

    /// <summary>Hides whatever is held now, each until it is let go.</summary>
    public void Close()
    {
        for (var button = 0; button < MouseButtons; button++) _hiddenButtons[button] = _raw.GetMouseButton(button);
        foreach (var key in Keys) _hiddenKeys[(int)key] = _raw.GetKey(key);
        _hiddenTouches = _raw.touchCount > 0;
    }

    public void Poll(InputState state)
    {
        if (_muted)
        {
            PassNothing(state);
            return;
        }
        _raw.BeginFrame();
        Source.Poll(_raw);

        state.SetScreen(_raw.screenWidth, _raw.screenHeight, _raw.dpi);
        state.SetMousePosition(_raw.mousePosition);
        // A press and release inside one frame (a quick click on a slow machine) pass through as both. A hidden
        // button that went up this frame was let go: only a press after that passes, with no release before it.
        for (var button = 0; button < MouseButtons; button++)
        {
            if (_hiddenButtons[button] && _raw.GetMouseButton(button) && !_raw.GetMouseButtonUp(button))
            {
                state.SetMouseButton(button, false);
                continue;
            }
            var wasHidden = _hiddenButtons[button];
            _hiddenButtons[button] = false;
            if (wasHidden) state.SetMouseButton(button, _raw.GetMouseButton(button), _raw.GetMouseButtonDown(button), wentUp: false);
            else state.SetMouseButton(button, _raw.GetMouseButton(button), _raw.GetMouseButtonDown(button), _raw.GetMouseButtonUp(button));
        }
        // A hidden key pressed again this frame was let go in between: the new press passes.
        foreach (var key in Keys)
        {
            ref var hidden = ref _hiddenKeys[(int)key];
            if (hidden && _raw.GetKey(key) && !_raw.GetKeyDown(key))
            {
                state.SetKey(key, false);
                continue;
            }
            hidden = false;
            state.SetKey(key, _raw.GetKey(key), _raw.GetKeyDown(key));
        }
        if (_hiddenTouches && _raw.touchCount > 0)
        {
            state.SetTouches([]);
            return;
        }
        _hiddenTouches = false;
        var touches = Math.Min(_raw.touchCount, _touches.Length);
        for (var i = 0; i < touches; i++) _touches[i] = _raw.GetTouch(i);
        state.SetTouches(_touches.AsSpan(0, touches));
    }

    private void PassNothing(InputState state)
    {
        state.SetScreen(_raw.screenWidth, _raw.screenHeight, _raw.dpi);
        state.SetMousePosition(_raw.mousePosition);
        for (var button = 0; button < MouseButtons; button++) state.SetMouseButton(button, false, false, false);
        foreach (var key in Keys) state.SetKey(key, false);
        state.SetTouches([]);
    }
}
