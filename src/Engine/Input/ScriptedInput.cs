namespace Engine;

/// <summary>
/// Input played from a script, for tests and scripted runs: each call describes what the player does
/// in the next frame that polls it. The mouse's left button is the pointer, as on the desktop.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputState>> _frames = new();
    private readonly InputEventQueue _events = new();
    private Vec2 _pointer;
    private bool _held;
    private bool _padConnected;
    private Vec2 _stick;

    public ScriptedInput(int screenWidth = 1280, int screenHeight = 720, float dpi = 96f)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Dpi = dpi;
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public float Dpi { get; set; }

    /// <summary>Frames still queued.</summary>
    public int Pending => _frames.Count;

    public ScriptedInput Press(Vec2 screenPoint) => Enqueue(s => { _pointer = screenPoint; _held = true; });

    public ScriptedInput Move(Vec2 screenPoint) => Enqueue(s => _pointer = screenPoint);

    public ScriptedInput Release() => Enqueue(s => _held = false);

    /// <summary>Press in one frame, release in the next.</summary>
    public ScriptedInput Tap(Vec2 screenPoint) => Press(screenPoint).Release();

    /// <summary>Press and release between two frames, as a quick click on a slow machine: one frame sees both.</summary>
    public ScriptedInput Click(Vec2 screenPoint) => Enqueue(s =>
    {
        _events.AddButton(0, pressed: true, screenPoint);
        _events.AddButton(0, pressed: false, screenPoint);
        Replay(s);
        (_pointer, _held) = (screenPoint, false);
    });

    /// <summary>A key pressed and released between two frames.</summary>
    public ScriptedInput KeyTap(Key key) => Enqueue(s =>
    {
        _events.AddKey(key, pressed: true);
        _events.AddKey(key, pressed: false);
        Replay(s);
    });

    private void Replay(InputState state)
    {
        _events.ApplyTo(state);
        _events.Clear();
    }

    /// <summary>A frame in which nothing changes.</summary>
    public ScriptedInput Idle(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Enqueue(static _ => { });
        return this;
    }

    /// <summary>Holds the key down from the next frame until <see cref="ReleaseKey"/>.</summary>
    public ScriptedInput HoldKey(Key key) => Enqueue(s => s.SetKey(key, true));

    public ScriptedInput ReleaseKey(Key key) => Enqueue(s => s.SetKey(key, false));

    public ScriptedInput KeyPress(Key key)
    {
        Enqueue(s => s.SetKey(key, true));
        return Enqueue(s => s.SetKey(key, false));
    }

    /// <summary>A frame shaped by hand, for what the other calls do not say (another mouse button, a pad button tapped within the frame).</summary>
    public ScriptedInput Frame(Action<InputState> frame) => Enqueue(frame);

    /// <summary>Plugs a pad in (or pulls it out) from the next frame; the pad's other calls plug it in.</summary>
    public ScriptedInput PlugPad(bool connected = true) => Enqueue(_ => _padConnected = connected);

    /// <summary>Tilts the pad's left stick from the next frame until it is tilted again.</summary>
    public ScriptedInput Stick(Vec2 tilt) => Enqueue(_ => (_padConnected, _stick) = (true, tilt));

    /// <summary>A pad button pressed in one frame and let go in the next.</summary>
    public ScriptedInput PadPress(PadButton button) => HoldPad(button).ReleasePad(button);

    public ScriptedInput HoldPad(PadButton button) => Enqueue(s =>
    {
        _padConnected = true;
        s.SetPad(true, _stick);
        s.SetPadButton(button, true);
    });

    public ScriptedInput ReleasePad(PadButton button) => Enqueue(s => s.SetPadButton(button, false));

    private ScriptedInput Enqueue(Action<InputState> frame)
    {
        _frames.Enqueue(frame);
        return this;
    }

    public void Poll(InputState state)
    {
        state.SetScreen(ScreenWidth, ScreenHeight, Dpi);
        if (_frames.TryDequeue(out var frame)) frame(state);
        state.SetPad(_padConnected, _stick);
        state.SetMousePosition(_pointer);
        state.SetMouseButton(0, _held);
    }
}
