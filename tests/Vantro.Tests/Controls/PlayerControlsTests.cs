/*
 * Scripted mouse, key and pad frames go through PlayerControls.Poll into one InputState, and the
 * tests read back the pointer, buttons and keys the game would see. Frame runs a single poll; Play
 * runs frames until the script is empty and returns the state, so an assertion sees the last
 * scripted frame. Script, controls and state live for the whole test, so each step builds on the
 * device and position the step before it left.
 */
using Engine;
using Vantro.Content.Controls;
using Vantro.Settings;

namespace Vantro.Tests.Controls;

/// <summary>The player's devices turned into the game's one pointer: who has it, where it points, what presses it.</summary>
public sealed class PlayerControlsTests
{
    private readonly ScriptedInput _script = new();
    private readonly PlayerControls _controls;
    private readonly InputState _state = new();

    public PlayerControlsTests() => _controls = new PlayerControls(_script);

    private InputState Frame()
    {
        // The state is opened for a new frame before Poll writes to it. The same object comes back
        // each time, so a reference kept from an earlier call shows the newer frame.
        _state.BeginFrame();
        _controls.Poll(_state);
        return _state;
    }

    private InputState Play()
    {
        while (_script.Pending > 0) Frame();
        return _state;
    }

    [Fact]
    public void The_last_device_used_has_the_pointer_and_the_mouse_takes_it_back_the_moment_it_moves()
    {
        _script.Move(new Vec2(300f, 200f));
        Assert.Equal(InputDevice.Pointer, Play().activeDevice);

        _script.Stick(new Vec2(1f, 0f)).Idle(30).Stick(Vec2.Zero);
        var state = Play();
        Assert.Equal(InputDevice.Pad, state.activeDevice);
        // The reticle set off from where the mouse was and went right.
        Assert.True(state.mousePosition.X > 400f && MathF.Abs(state.mousePosition.Y - 200f) < 1f, $"reticle at {state.mousePosition}");

        // From 300 to 302 is 2 pixels, too little to take the pointer from the pad; the next move,
        // 18 across and 10 down, is enough.
        _script.Move(new Vec2(302f, 200f));
        Assert.Equal(InputDevice.Pad, Play().activeDevice);
        _script.Move(new Vec2(320f, 210f));
        state = Play();
        Assert.Equal((InputDevice.Pointer, new Vec2(320f, 210f)), (state.activeDevice, state.mousePosition));

        _script.KeyPress(Key.Up);
        Assert.Equal(InputDevice.Keyboard, Play().activeDevice);
        _script.PlugPad().KeyPress(Key.Space).Idle();
        Assert.Equal(InputDevice.Keyboard, Play().activeDevice);

        // When the pad is unplugged the pointer goes to the mouse, not back to the keyboard that
        // had it before.
        _script.PadPress(PadButton.South).PlugPad(false).Idle(2);
        Assert.Equal(InputDevice.Pointer, Play().activeDevice);
    }

    [Theory]
    [InlineData(Binding.LeftButton, 0, false, true)]
    [InlineData(Binding.LeftButton, 1, false, false)]
    [InlineData(Binding.RightButton, 1, false, true)]
    [InlineData(Binding.RightButton, 0, false, false)]
    // On the game's own buttons the left button presses, whatever the strike is on.
    [InlineData(Binding.RightButton, 0, true, true)]
    [InlineData(Binding.RightButton, 1, true, false)]
    [InlineData(Binding.LeftButton, 0, true, true)]
    public void The_strikes_mouse_button_is_the_pointers_press_and_the_other_does_nothing_but_buttons_take_the_left(int strike, int pressed, bool buttonsShown, bool presses)
    {
        _controls.Bindings.Set(ControlAction.Strike, 0, Binding.Mouse(strike));
        _controls.ButtonsShown = buttonsShown;
        _script.Idle();
        Play();
        // Neither branch releases the button, so a press that counts reads as both down and held
        // in the same frame.
        if (pressed == 0) _script.Press(new Vec2(100f, 100f));
        else _script.Frame(s => s.SetMouseButton(pressed, true));
        var state = Play();
        // Button 0 is read whichever real button was used: with the strike on the right, pressing
        // 1 must show up here as 0.
        Assert.Equal((presses, presses), (state.GetMouseButtonDown(0), state.GetMouseButton(0)));
    }

    [Fact]
    public void With_the_pad_the_strike_button_holds_the_pointer_at_the_reticle_and_a_tap_inside_one_frame_is_a_press_and_a_release()
    {
        _script.HoldPad(PadButton.South);
        var held = Play();
        Assert.Equal((true, true), (held.GetMouseButtonDown(0), held.GetMouseButton(0)));
        Assert.Equal(_controls.Reticle.Position, held.mousePosition);
        _script.Idle(3).ReleasePad(PadButton.South);
        Assert.True(Play().GetMouseButtonUp(0));

        _script.Frame(s =>
        {
            // Both edges fall between two polls, so down and up are reported together while held
            // is already false.
            s.SetPadButton(PadButton.South, true);
            s.SetPadButton(PadButton.South, false);
        });
        var tapped = Play();
        Assert.Equal((true, true, false), (tapped.GetMouseButtonDown(0), tapped.GetMouseButtonUp(0), tapped.GetMouseButton(0)));
    }

    [Fact]
    public void In_the_menu_the_pad_moves_the_marker_through_the_menus_keys()
    {
        _controls.InMenu = true;
        (PadButton Button, Key Key)[] presses =
            [(PadButton.DpadDown, Key.Down), (PadButton.DpadUp, Key.Up), (PadButton.South, Key.Enter), (PadButton.East, Key.Escape), (PadButton.Start, Key.Escape)];
        foreach (var (button, key) in presses)
        {
            _script.HoldPad(button);
            Assert.True(Play().GetKeyDown(key), $"{button} did not press {key}");
            // The idle frame after the release gives the next button a fresh edge; East and Start
            // both end in Escape.
            _script.ReleasePad(button).Idle();
            Play();
        }
        // The stick stays pushed through the idle frames, so the downs are counted frame by frame:
        // holding it gives one Down, not one per frame.
        _script.Stick(new Vec2(0f, -0.9f)).Idle(5);
        var pushes = 0;
        while (_script.Pending > 0) pushes += Frame().GetKeyDown(Key.Down) ? 1 : 0;
        Assert.Equal(1, pushes);
    }
}
