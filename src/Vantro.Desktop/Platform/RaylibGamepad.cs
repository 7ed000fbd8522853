using Engine;
using Engine.Logging;
using Raylib_cs;

namespace Vantro.Desktop.Platform;

/// <summary>
/// Feeds the engine's pad from raylib: the first pad plugged in, its left stick and its buttons, looked for
/// again every frame, so a pad plugged in or pulled out while playing is noticed at once (one log line each).
/// Raylib counts the stick's y downwards; the engine upwards.
/// </summary>
internal sealed class RaylibGamepad
{
    private const int MostPads = 4;

    private static readonly (PadButton Pad, GamepadButton Raylib)[] Buttons =
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
    ];

    private int _pad = -1;

    /// <summary>Whether <paramref name="button"/> went down this frame on the pad in use.</summary>
    public bool WentDown(PadButton button)
    {
        if (_pad < 0) return false;
        foreach (var (pad, raylib) in Buttons)
            if (pad == button) return Raylib.IsGamepadButtonPressed(_pad, raylib);
        return false;
    }

    /// <summary>Reports the pad; <paramref name="muted"/> reports it resting (the pause screen has the input).</summary>
    public void Poll(InputState state, bool muted)
    {
        FollowPlugging();
        if (_pad < 0)
        {
            state.SetPad(false, Vec2.Zero);
            return;
        }
        var stick = new Vec2(Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftY));
        state.SetPad(true, muted ? Vec2.Zero : stick);
        foreach (var (pad, raylib) in Buttons)
            state.SetPadButton(pad, !muted && Raylib.IsGamepadButtonDown(_pad, raylib), !muted && Raylib.IsGamepadButtonPressed(_pad, raylib));
    }

    private void FollowPlugging()
    {
        if (_pad >= 0 && Raylib.IsGamepadAvailable(_pad)) return;
        var was = _pad;
        _pad = -1;
        for (var i = 0; i < MostPads && _pad < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) _pad = i;
        if (_pad >= 0) Log.Info($"Pad connected: {Raylib.GetGamepadName_(_pad)}");
        else if (was >= 0) Log.Info("Pad disconnected");
    }
}
