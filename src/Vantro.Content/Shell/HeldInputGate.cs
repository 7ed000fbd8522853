using Engine;

namespace Vantro.Content.Shell;

/// <summary>
/// Passes the player's input through to one scene, except that after <see cref="Close"/> every key,
/// button and touch that is held is hidden until all of them have been let go. A scene that takes over
/// from another therefore never sees the press or the key that handed it over, nor its release.
/// Gates that take turns over one source share one <paramref name="raw"/> state, so what is held carries over.
/// </summary>
public sealed class HeldInputGate(IInputSource source, InputState raw) : IInputSource
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private const int MouseButtons = 3;

    private readonly InputState _raw = raw;
    private readonly Touch[] _touches = new Touch[10];
    private bool _closed;

    public IInputSource Source { get; } = source;

    /// <summary>Hides whatever is held now (and everything pressed with it) until nothing is held.</summary>
    public void Close() => _closed = true;

    public bool IsClosed => _closed;

    public void Poll(InputState state)
    {
        _raw.BeginFrame();
        Source.Poll(_raw);
        if (_closed && !AnythingHeld(_raw)) _closed = false;

        state.SetScreen(_raw.screenWidth, _raw.screenHeight, _raw.dpi);
        state.SetMousePosition(_raw.mousePosition);
        // A press and release inside one frame (a quick click on a slow machine) pass through as both.
        for (var button = 0; button < MouseButtons; button++)
            if (_closed) state.SetMouseButton(button, false);
            else state.SetMouseButton(button, _raw.GetMouseButton(button), _raw.GetMouseButtonDown(button), _raw.GetMouseButtonUp(button));
        foreach (var key in Keys)
            if (_closed) state.SetKey(key, false);
            else state.SetKey(key, _raw.GetKey(key), _raw.GetKeyDown(key));
        var touches = _closed ? 0 : Math.Min(_raw.touchCount, _touches.Length);
        for (var i = 0; i < touches; i++) _touches[i] = _raw.GetTouch(i);
        state.SetTouches(_touches.AsSpan(0, touches));
    }

    private static bool AnythingHeld(InputState input)
    {
        if (input.touchCount > 0) return true;
        for (var button = 0; button < MouseButtons; button++)
            if (input.GetMouseButton(button)) return true;
        foreach (var key in Keys)
            if (input.GetKey(key)) return true;
        return false;
    }
}
