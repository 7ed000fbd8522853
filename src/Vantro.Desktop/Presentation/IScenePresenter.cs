using Engine;
using Vantro.Desktop.Startup;

namespace Vantro.Desktop.Presentation;

/// <summary>
/// Builds the scene the window shows. The program has one presenter, chosen in <c>Program.cs</c>:
/// the demo of the renderer until the game's own scene exists.
/// </summary>
public interface IScenePresenter
{
    Scene CreateScene(PresenterContext context);
}

/// <summary>What a presenter may use from the program.</summary>
/// <param name="Options">The command line.</param>
/// <param name="ScreenPulse">
/// Flashes the screen's edges briefly, strength 0..1: the desktop's answer to a haptic pulse.
/// The haptics service's event is to be subscribed to this hook once it exists.
/// </param>
public sealed record PresenterContext(DesktopOptions Options, Action<float> ScreenPulse);
