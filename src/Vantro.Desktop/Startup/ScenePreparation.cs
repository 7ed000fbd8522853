using System.Runtime.ExceptionServices;
using Vantro.Desktop.Presentation;

namespace Vantro.Desktop.Startup;

/// <summary>
/// Builds what the window will show on a thread of its own while the window opens: the game's scene needs
/// no window, and building it is the larger part of a start. The window waits for it only when it is
/// about to draw the first frame; from then on the scene belongs to the window's thread.
/// </summary>
internal sealed class ScenePreparation
{
    private readonly Thread _thread;
    private PresentedScene? _presented;
    private ExceptionDispatchInfo? _failure;

    private ScenePreparation(IScenePresenter presenter, PresenterContext context)
    {
        // Copying deep templates recurses; the window's thread has this much stack too.
        _thread = new Thread(() => Build(presenter, context), maxStackSize: 8 << 20) { IsBackground = true, Name = "Scene build" };
        _thread.Start();
    }

    public static ScenePreparation Start(IScenePresenter presenter, PresenterContext context) => new(presenter, context);

    /// <summary>The built scene; a failure to build is thrown here, as it was thrown there.</summary>
    public PresentedScene Wait()
    {
        _thread.Join();
        _failure?.Throw();
        return _presented!;
    }

    /// <summary>For a window that never opened: waits for the build and lets it go.</summary>
    public void Abandon()
    {
        _thread.Join();
        _presented?.Dispose();
    }

    private void Build(IScenePresenter presenter, PresenterContext context)
    {
        try
        {
            _presented = presenter.Present(context);
        }
        catch (Exception e)
        {
            _failure = ExceptionDispatchInfo.Capture(e);
        }
    }
}
