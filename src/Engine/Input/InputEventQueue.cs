namespace Engine;

/// <summary>One press or release as the platform reported it, with the pointer's position for a button.</summary>
public readonly record struct InputEvent(bool IsKey, int Code, bool Pressed, Vec2 Position);

/// <summary>
/// The presses and releases that happened between two frames, in order. Replayed into a frame's
/// <see cref="InputState"/>, a button pressed and released before the frame was read still gives that
/// frame its down and its up, and a key tapped in between still counts as pressed: on a slow machine
/// a whole click fits between two frames. Fixed capacity, so collecting allocates nothing; events past
/// it are dropped and the source's own state of the buttons and keys settles what is held.
/// </summary>
public sealed class InputEventQueue(int capacity = 64)
{
    private readonly InputEvent[] _events = new InputEvent[capacity];

    public int Count { get; private set; }

    public void AddButton(int button, bool pressed, Vec2 position) => Add(new InputEvent(IsKey: false, button, pressed, position));

    public void AddKey(Key key, bool pressed) => Add(new InputEvent(IsKey: true, (int)key, pressed, default));

    /// <summary>Whether the queue holds a press of <paramref name="key"/>.</summary>
    public bool HasKeyPress(Key key)
    {
        for (var i = 0; i < Count; i++)
            if (_events[i] is { IsKey: true, Pressed: true } e && e.Code == (int)key) return true;
        return false;
    }

    /// <summary>Whether the queue holds a press of mouse button <paramref name="button"/>.</summary>
    public bool HasButtonPress(int button)
    {
        for (var i = 0; i < Count; i++)
            if (_events[i] is { IsKey: false, Pressed: true } e && e.Code == button) return true;
        return false;
    }

    /// <summary>Plays the events into <paramref name="state"/> in the order they came.</summary>
    public void ApplyTo(InputState state)
    {
        for (var i = 0; i < Count; i++)
        {
            var e = _events[i];
            if (e.IsKey) state.SetKey((Key)e.Code, e.Pressed);
            else
            {
                state.SetMousePosition(e.Position);
                state.SetMouseButton(e.Code, e.Pressed);
            }
        }
    }

    public void Clear() => Count = 0;

    /// <summary>Takes over the events of <paramref name="other"/> and empties it.</summary>
    public void MoveFrom(InputEventQueue other)
    {
        Clear();
        for (var i = 0; i < other.Count; i++) Add(other._events[i]);
        other.Clear();
    }

    private void Add(InputEvent e)
    {
        if (Count < _events.Length) _events[Count++] = e;
    }
}
