using System.Runtime.InteropServices;
using Engine.Logging;
using Melkit;

namespace Vantro.Desktop.Platform;

/// <summary>
/// After each level is built (behind the fade, where the game also collects its garbage), hands the memory the
/// C library holds freed back to the system. The graphics driver, the font rasteriser on its worker and the
/// runtime free as much as they take, but the C library on Linux keeps what was freed for its next requests,
/// and scattered over its heaps (one per thread that ever allocated) it is rarely of use: a long session's
/// resident memory crept up by megabytes of it. Only Linux's C library is asked; other systems' allocators keep their own ways.
/// </summary>
internal sealed partial class LevelMemoryTrim : IDisposable
{
    private readonly Subscriptions _subscriptions;
    private bool _unavailable;

    private LevelMemoryTrim(Engine.Scene scene) => _subscriptions = new Subscriptions(scene).On(Vantro.Game.LevelLoaded, Trim);

    /// <summary>Trims after every level the game of <paramref name="scene"/> builds; null where there is nothing to trim.</summary>
    public static LevelMemoryTrim? Follow(Engine.Scene scene) => OperatingSystem.IsLinux() ? new LevelMemoryTrim(scene) : null;

    private void Trim()
    {
        if (_unavailable) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without it (musl) keeps less in reserve to begin with.
            _unavailable = true;
            Log.Info("The C library cannot trim its heap; memory freed by the libraries stays with them");
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public void Dispose() => _subscriptions.Release();
}
