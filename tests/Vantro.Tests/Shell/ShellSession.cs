using Vantro.Content;
using Vantro.Content.Shell;

namespace Vantro.Tests.Shell;

/// <summary>A game in its shell on a temporary data folder of its own, both torn down after the test.</summary>
public sealed class ShellSession : IDisposable
{
    private readonly TempFolder _data;

    /// <param name="options">The launch, given the folder's path.</param>
    public ShellSession(string folderPrefix, Func<string, GameHostOptions> options)
    {
        _data = new TempFolder(folderPrefix);
        Shell = GameShell.Launch(options(_data.Path));
    }

    public GameShell Shell { get; }

    public void Dispose()
    {
        Shell.Dispose();
        _data.Dispose();
    }
}
