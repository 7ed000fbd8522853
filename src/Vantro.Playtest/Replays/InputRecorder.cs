using Engine;

namespace Vantro.Playtest.Replays;

/// <summary>
/// Passes a source's input on unchanged and notes, frame by frame, everything in it that differs from the
/// frame before. Allocates nothing once its list of changes has grown to a frame's worth.
/// </summary>
public sealed class InputRecorder(IInputSource source) : IInputSource
{
    private InputPicture _picture = new();
    private readonly List<InputChange> _changes = new(64);

    public IInputSource Source { get; } = source;

    /// <summary>What changed in the frames polled since <see cref="Clear"/>.</summary>
    public IReadOnlyList<InputChange> Changes => _changes;

    public void Clear() => _changes.Clear();

    /// <summary>Forgets what the input was: the next frame is noted in full, as a replay starting from nothing needs it.</summary>
    public void Restart()
    {
        _changes.Clear();
        _picture = new InputPicture();
    }

    public void Poll(InputState state)
    {
        Source.Poll(state);
        var picture = _picture;
        if (state.screenWidth != picture.ScreenWidth || state.screenHeight != picture.ScreenHeight || state.dpi != picture.Dpi)
        {
            (picture.ScreenWidth, picture.ScreenHeight, picture.Dpi) = (state.screenWidth, state.screenHeight, state.dpi);
            _changes.Add(new InputChange(InputChangeKind.Screen, state.screenWidth, state.screenHeight, state.dpi));
        }
        if (state.mousePosition != picture.Pointer)
        {
            picture.Pointer = state.mousePosition;
            _changes.Add(new InputChange(InputChangeKind.Pointer, 0, 0, state.mousePosition.X, state.mousePosition.Y));
        }
        for (var button = 0; button < InputPicture.MouseButtons; button++)
        {
            var flags = InputPicture.ButtonFlags(state, button);
            if (flags == (picture.Buttons[button] ? InputFlags.Held : InputFlags.None)) continue;
            picture.Buttons[button] = flags.HasFlag(InputFlags.Held);
            _changes.Add(new InputChange(InputChangeKind.Button, button, (int)flags));
        }
        var keys = InputPicture.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            var flags = InputPicture.KeyFlags(state, keys[i]);
            if (flags == (picture.KeysHeld[i] ? InputFlags.Held : InputFlags.None)) continue;
            picture.KeysHeld[i] = flags.HasFlag(InputFlags.Held);
            _changes.Add(new InputChange(InputChangeKind.Key, (int)keys[i], (int)flags));
        }
        if (!picture.TouchesEqual(state))
        {
            picture.TouchCount = Math.Min(state.touchCount, picture.Touches.Length);
            _changes.Add(new InputChange(InputChangeKind.Touches, picture.TouchCount));
            for (var i = 0; i < picture.TouchCount; i++)
            {
                var touch = picture.Touches[i] = state.GetTouch(i);
                _changes.Add(new InputChange(InputChangeKind.Touch, touch.fingerId, (int)touch.phase, touch.position.X, touch.position.Y));
            }
        }
    }
}
