using Engine;

namespace Vantro.Playtest.Replays;

/// <summary>
/// Plays a recording's input back: before each frame the replay names the frame, and the poll turns the
/// recorded changes into exactly the input state the recorded frame saw. Allocates nothing.
/// </summary>
public sealed class ReplayInput(Replay replay) : IInputSource
{
    private readonly InputPicture _picture = new();
    private readonly InputFlags[] _buttonFlags = new InputFlags[InputPicture.MouseButtons];
    private readonly InputFlags[] _keyFlags = new InputFlags[InputPicture.Keys.Length];
    private readonly InputFlags[] _padFlags = new InputFlags[InputPicture.PadButtons.Length];
    /// <summary>Marks a button or key the frame recorded a change of (its flags may all be clear).</summary>
    private const InputFlags Changed = (InputFlags)0x80;

    private int _frame = -1;
    private bool _polled;

    /// <summary>The next poll plays recorded frame <paramref name="index"/>.</summary>
    public void Begin(int index)
    {
        _frame = index;
        _polled = false;
    }

    public void Poll(InputState state)
    {
        var picture = _picture;
        Array.Clear(_buttonFlags);
        Array.Clear(_keyFlags);
        Array.Clear(_padFlags);
        // A frame's changes are played once; should the game poll twice in one frame, the second poll sees what is held.
        if (!_polled && _frame >= 0 && _frame < replay.Frames.Length)
        {
            _polled = true;
            var frame = replay.Frames[_frame];
            var changes = replay.Changes;
            for (var i = frame.FirstChange; i < frame.FirstChange + frame.ChangeCount; i++)
            {
                var change = changes[i];
                switch (change.Kind)
                {
                    case InputChangeKind.Screen: (picture.ScreenWidth, picture.ScreenHeight, picture.Dpi) = (change.Code, change.Flags, change.X); break;
                    case InputChangeKind.Pointer: picture.Pointer = new Vec2(change.X, change.Y); break;
                    case InputChangeKind.Button: _buttonFlags[change.Code] = (InputFlags)change.Flags | Changed; break;
                    case InputChangeKind.Key: _keyFlags[KeyIndex((Key)change.Code)] = (InputFlags)change.Flags | Changed; break;
                    case InputChangeKind.Pad: (picture.PadConnected, picture.PadStick) = (change.Code == 1, new Vec2(change.X, change.Y)); break;
                    case InputChangeKind.PadButton: _padFlags[change.Code] = (InputFlags)change.Flags | Changed; break;
                    case InputChangeKind.Touches:
                        picture.TouchCount = change.Code;
                        for (var t = 0; t < change.Code; t++)
                        {
                            var touch = changes[++i];
                            picture.Touches[t] = new Touch(touch.Code, (TouchPhase)touch.Flags, new Vec2(touch.X, touch.Y));
                        }
                        break;
                }
            }
        }

        state.SetScreen(picture.ScreenWidth, picture.ScreenHeight, picture.Dpi);
        state.SetMousePosition(picture.Pointer);
        for (var button = 0; button < InputPicture.MouseButtons; button++)
        {
            var flags = _buttonFlags[button];
            if (flags == InputFlags.None) state.SetMouseButton(button, picture.Buttons[button]);
            else
            {
                InputPicture.Reproduce(state, button, flags);
                picture.Buttons[button] = flags.HasFlag(InputFlags.Held);
            }
        }
        var keys = InputPicture.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            var flags = _keyFlags[i];
            if (flags == InputFlags.None) state.SetKey(keys[i], picture.KeysHeld[i]);
            else
            {
                InputPicture.Reproduce(state, keys[i], picture.KeysHeld[i], flags);
                picture.KeysHeld[i] = flags.HasFlag(InputFlags.Held);
            }
        }
        state.SetPad(picture.PadConnected, picture.PadStick);
        var pad = InputPicture.PadButtons;
        for (var i = 0; i < pad.Length; i++)
        {
            var flags = _padFlags[i];
            if (flags == InputFlags.None) state.SetPadButton(pad[i], picture.PadHeld[i]);
            else
            {
                InputPicture.Reproduce(state, pad[i], picture.PadHeld[i], flags);
                picture.PadHeld[i] = flags.HasFlag(InputFlags.Held);
            }
        }
        state.SetTouches(picture.Touches.AsSpan(0, picture.TouchCount));
    }

    /// <summary>Keys are numbered from 0 in order, so a key's value is its place in the list.</summary>
    private static int KeyIndex(Key key) => (int)key;
}
