using Engine;
using Raylib_cs;
using Vantro.Desktop.Platform;
using Vantro.Settings;

namespace Vantro.Desktop.Shell;

/// <summary>
/// The program's own keys, seen before the game: full screen (F11, and always Alt+Enter) and the screenshot
/// (F12), on whatever keys, mouse buttons or pad buttons the player bound them to.
/// </summary>
internal sealed class ProgramKeys(RaylibInput input, ControlSettings controls)
{
    public bool FullScreenPressed =>
        WentDown(ControlAction.FullScreen)
        || ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && input.KeyWentDown(Key.Enter));

    public bool ScreenshotPressed => WentDown(ControlAction.Screenshot);

    private bool WentDown(ControlAction action)
    {
        for (var slot = 0; slot < ControlSettings.Slots; slot++)
        {
            var binding = controls.Get(action, slot);
            var down = binding.Kind switch
            {
                BindingKind.Key => input.KeyWentDown((Key)binding.Code),
                BindingKind.Mouse => input.ButtonWentDown((MouseButton)binding.Code),
                BindingKind.Pad => input.Gamepad.WentDown((PadButton)binding.Code),
                _ => false,
            };
            if (down) return true;
        }
        return false;
    }
}
