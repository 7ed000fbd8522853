using Engine;
using Vantro.Settings;

namespace Vantro.Content.Controls;

/// <summary>
/// Turns what the player plays with into what the game reads. The game knows one pointer; here the player's
/// strike and aim become it. With the mouse, the strike's mouse button is the pointer's press (a left-handed
/// player can move it to the right button), though the left button always presses the buttons on the screen.
/// With the pad or the keyboard, a <see cref="Reticle"/> steered by the stick or the aim keys is the pointer and
/// the strike's pad button or key presses it. In the pause menu the pointer passes as it is and the pad moves the
/// menu's marker (d-pad or stick, A presses, B and Start go back) through the keys the menu knows. Whichever was
/// used last is the active device: the mouse takes over the moment it moves, and the prompts follow.
/// </summary>
public sealed class PlayerControls(IInputSource source, bool aimWithLetters = true) : IInputSource
{
    private const int MouseButtons = 3;
    /// <summary>Pixels the mouse must move in a frame to take over from the reticle (a desk's tremor does not).</summary>
    private const float MouseTakeOver = 3f;
    private const float StickPush = 0.5f;
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly InputState _device = new();
    private readonly Reticle _reticle = new();
    private readonly List<Vec2> _targets = new(64);
    private Vec2 _lastMouse;
    private bool _mouseUsed;
    private bool _strikeHeld;
    private Vec2 _menuStick;

    /// <summary>The player's bindings and snap; the game's settings once it is built.</summary>
    public ControlSettings Bindings { get; set; } = new();

    /// <summary>Where the reticle snaps to; none before the game is built.</summary>
    public IReticleTargets? Targets { get; set; }

    /// <summary>Whether the pause menu has the input (its marker) rather than the game (the reticle).</summary>
    public bool InMenu { get; set; }

    /// <summary>
    /// Whether the game shows buttons of its own (the result panel's): the mouse's left button presses them, as it
    /// does the menus', wherever the strike is bound. The strike decides only what strikes bullets and starts a level.
    /// </summary>
    public bool ButtonsShown { get; set; }

    /// <summary>Real seconds of the frame about to be polled; the reticle moves by it.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    public InputDevice ActiveDevice { get; private set; } = InputDevice.Pointer;

    public Reticle Reticle => _reticle;

    public void Poll(InputState state)
    {
        _device.BeginFrame();
        source.Poll(_device);
        state.SetScreen(_device.screenWidth, _device.screenHeight, _device.dpi);
        foreach (var key in Keys) state.SetKey(key, _device.GetKey(key), _device.GetKeyDown(key));
        state.SetPad(_device.padConnected, _device.padStick);
        PassPadButtons(state);
        PassTouches(state);
        FollowDevice();

        if (InMenu)
        {
            PassPointer(state, _device.mousePosition, 0, 1, 2);
            PadAsMenuKeys(state);
        }
        else if (ActiveDevice == InputDevice.Pointer) PassPointer(state, _device.mousePosition, ButtonsShown ? 0 : StrikeButton(), 1, 2);
        else
        {
            _reticle.Step(AimTilt(), FrameSeconds, new Vec2(_device.screenWidth, _device.screenHeight), FindTargets(), Bindings.SnapStrength);
            PressWithStrike(state);
        }
        state.SetActiveDevice(ActiveDevice);
    }

    /// <summary>The device used last: the pad's buttons or stick, the aim or strike keys, or the mouse moving or pressed.</summary>
    private void FollowDevice()
    {
        var mouse = _device.mousePosition;
        var mouseUsed = Vec2.Distance(mouse, _lastMouse) > MouseTakeOver || AnyMouseButtonDown() || _device.touchCount > 0;
        _lastMouse = mouse;
        _mouseUsed |= mouseUsed;
        var was = ActiveDevice;
        if (mouseUsed) ActiveDevice = InputDevice.Pointer;
        else if (_device.padConnected && (AnyPadButtonDown() || _device.padStick.Length() > StickPush)) ActiveDevice = InputDevice.Pad;
        else if (AimKeyDown() || StrikeKeyDown()) ActiveDevice = InputDevice.Keyboard;
        else if (ActiveDevice == InputDevice.Pad && !_device.padConnected) ActiveDevice = InputDevice.Pointer;
        if (was != InputDevice.Pointer || ActiveDevice == InputDevice.Pointer) return;
        // The reticle takes over where the pointer was, or in the middle when the pointer is off the screen or
        // was never used (a player with only a pad).
        var screen = new Vec2(_device.screenWidth, _device.screenHeight);
        var inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X <= screen.X && mouse.Y <= screen.Y;
        _reticle.Place(inside && _mouseUsed ? mouse : screen * 0.5f);
        _strikeHeld = false;
    }

    /// <summary>The mouse button the strike is on, passed as the pointer's; −1 when the strike is on no mouse button.</summary>
    private int StrikeButton()
    {
        for (var slot = 0; slot < ControlSettings.PadSlot; slot++)
            if (Bindings.Get(ControlAction.Strike, slot) is { Kind: BindingKind.Mouse } binding) return binding.Code;
        return -1;
    }

    private void PassPointer(InputState state, Vec2 position, int primary, int second, int third)
    {
        state.SetMousePosition(position);
        PassButton(state, 0, primary);
        // With the strike moved to another button, that button is the pointer and the left one does nothing.
        PassButton(state, 1, primary == 1 ? -1 : second);
        PassButton(state, 2, primary == 2 ? -1 : third);
    }

    private void PassButton(InputState state, int into, int from)
    {
        if (from < 0) state.SetMouseButton(into, false);
        else state.SetMouseButton(into, _device.GetMouseButton(from), _device.GetMouseButtonDown(from), _device.GetMouseButtonUp(from));
    }

    /// <summary>The reticle is the pointer; the strike's keys and pad button hold it down.</summary>
    private void PressWithStrike(InputState state)
    {
        var wentDown = false;
        var held = false;
        for (var slot = 0; slot < ControlSettings.Slots; slot++)
        {
            var binding = Bindings.Get(ControlAction.Strike, slot);
            if (binding.Kind == BindingKind.Mouse) continue;
            wentDown |= binding.WentDown(_device);
            held |= binding.Held(_device);
        }
        // A tap inside one frame is a press and a release; a hold ends when the last of them is let go.
        var wentUp = (wentDown && !held) || (_strikeHeld && !held);
        _strikeHeld = held;
        state.SetMousePosition(_reticle.Position);
        state.SetMouseButton(0, held, wentDown, wentUp);
        state.SetMouseButton(1, false);
        state.SetMouseButton(2, false);
    }

    private ReadOnlySpan<Vec2> FindTargets()
    {
        if (Targets is null) _targets.Clear();
        else Targets.Find(_targets);
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_targets);
    }

    /// <summary>The stick when the pad is in use, else the aim keys as a unit tilt.</summary>
    private Vec2 AimTilt()
    {
        if (ActiveDevice == InputDevice.Pad)
        {
            var dpad = new Vec2(Axis(PadButton.DpadRight, PadButton.DpadLeft), Axis(PadButton.DpadUp, PadButton.DpadDown));
            return dpad != Vec2.Zero ? Vec2.Normalize(dpad) : _device.padStick;
        }
        var keys = new Vec2(Axis(Key.Right, Key.Left, Key.D, Key.A), Axis(Key.Up, Key.Down, Key.W, Key.S));
        return keys == Vec2.Zero ? keys : Vec2.Normalize(keys);
    }

    private float Axis(PadButton plus, PadButton minus) => (_device.GetPadButton(plus) ? 1f : 0f) - (_device.GetPadButton(minus) ? 1f : 0f);

    private float Axis(Key plus, Key minus, Key letterPlus, Key letterMinus)
    {
        var up = _device.GetKey(plus) || (aimWithLetters && _device.GetKey(letterPlus));
        var down = _device.GetKey(minus) || (aimWithLetters && _device.GetKey(letterMinus));
        return (up ? 1f : 0f) - (down ? 1f : 0f);
    }

    /// <summary>The pad in the menu: the d-pad or a push of the stick moves the marker, A presses, B and Start step back.</summary>
    private void PadAsMenuKeys(InputState state)
    {
        var stick = _device.padStick;
        var pushed = new Vec2(Pushed(stick.X, _menuStick.X), Pushed(stick.Y, _menuStick.Y));
        _menuStick = stick;
        AddPress(state, Key.Up, PadButton.DpadUp, pushed.Y > 0f);
        AddPress(state, Key.Down, PadButton.DpadDown, pushed.Y < 0f);
        AddPress(state, Key.Left, PadButton.DpadLeft, pushed.X < 0f);
        AddPress(state, Key.Right, PadButton.DpadRight, pushed.X > 0f);
        AddPress(state, Key.Enter, PadButton.South, false);
        AddPress(state, Key.Escape, PadButton.East, _device.GetPadButtonDown(PadButton.Start));
    }

    /// <summary>+1 or −1 on the frame the stick crosses into a push along the axis, else 0.</summary>
    private static float Pushed(float now, float before) =>
        MathF.Abs(now) > StickPush && MathF.Abs(before) <= StickPush ? MathF.Sign(now) : 0f;

    private void AddPress(InputState state, Key key, PadButton button, bool alsoPressed)
    {
        if (!_device.GetPadButtonDown(button) && !alsoPressed) return;
        state.SetKey(key, state.GetKey(key), wentDown: true);
    }

    private void PassPadButtons(InputState state)
    {
        foreach (var button in PadButtons) state.SetPadButton(button, _device.GetPadButton(button), _device.GetPadButtonDown(button));
    }

    private readonly Touch[] _touches = new Touch[10];

    private void PassTouches(InputState state)
    {
        var count = Math.Min(_device.touchCount, _touches.Length);
        for (var i = 0; i < count; i++) _touches[i] = _device.GetTouch(i);
        state.SetTouches(_touches.AsSpan(0, count));
    }

    private bool AnyMouseButtonDown()
    {
        for (var button = 0; button < MouseButtons; button++)
            if (_device.GetMouseButtonDown(button)) return true;
        return false;
    }

    private bool AnyPadButtonDown()
    {
        foreach (var button in PadButtons)
            if (_device.GetPadButtonDown(button)) return true;
        return false;
    }

    private bool AimKeyDown()
    {
        // Indexed, not enumerated: read every frame, and an enumerator through the interface would be garbage.
        var keys = ControlSettings.AimKeys;
        for (var i = 0; i < keys.Count; i++)
            if ((aimWithLetters || keys[i] is Key.Up or Key.Down or Key.Left or Key.Right) && _device.GetKeyDown(keys[i])) return true;
        return false;
    }

    private bool StrikeKeyDown()
    {
        for (var slot = 0; slot < ControlSettings.PadSlot; slot++)
            if (Bindings.Get(ControlAction.Strike, slot) is { Kind: BindingKind.Key } binding && binding.WentDown(_device)) return true;
        return false;
    }

    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();
}
