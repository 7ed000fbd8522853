using Engine;
using Vantro.Desktop.Startup;

namespace Vantro.Desktop.Presentation;

/// <summary>
/// Builds what the window shows. The program has one presenter, chosen in <c>Program.cs</c>: the game itself
/// (<see cref="GamePresenter"/>), or for a measurement one of the drawing benchmarks' scenes or the sight probe.
/// </summary>
public interface IScenePresenter
{
    PresentedScene Present(PresenterContext context);
}

/// <summary>What a presenter may use from the program.</summary>
/// <param name="Options">The command line.</param>
/// <param name="Input">The window's input; the scene's loop must read it.</param>
/// <param name="Settings">The player's settings, read once before the window opened.</param>
/// <param name="FirstFramePresented">Ends when the window's first frame is on the screen: work that can wait may wait for it.</param>
public sealed record PresenterContext(DesktopOptions Options, IInputSource Input, Vantro.Settings.SettingsFile Settings, Task FirstFramePresented);

/// <summary>A scene with the loop that steps it, and whatever owns them (disposed when the window closes).</summary>
public sealed class PresentedScene(Scene scene, EngineLoop loop, IDisposable? owner = null) : IDisposable
{
    public Scene Scene { get; } = scene;

    public EngineLoop Loop { get; } = loop;

    /// <summary>Whatever owns the scene; a staged benchmark's stages, for one.</summary>
    public IDisposable? Owner { get; } = owner;

    /// <summary>Who plays the game in its shell; the window steps the driver instead of the loop.</summary>
    public Vantro.Playtest.IGameDriver? Driver { get; init; }

    /// <summary>The pause menu, settings and player keys around the game.</summary>
    public Vantro.Content.Shell.GameShell? Shell => Driver?.Shell;

    public void Dispose()
    {
        Scene.MakeCurrent();
        if (Owner is not null) Owner.Dispose();
        else Scene.Unload();
    }
}
