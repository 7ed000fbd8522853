using System.Runtime.InteropServices;

namespace Vantro.Desktop.Platform;

/// <summary>
/// Ends the process at once, from any thread, without the exit handlers of the native libraries. A crash on a
/// worker ends the program while the window's thread may still be drawing; an ordinary exit would unload the
/// window library and the OpenGL driver under its feet, and the process then died of a segmentation fault
/// (exit 139) instead of the crash's own exit code. The crash report is written and flushed before this.
/// </summary>
internal static partial class ImmediateExit
{
    public static void Now(int exitCode)
    {
        if (OperatingSystem.IsWindows()) TerminateProcess(GetCurrentProcess(), (uint)exitCode);
        else ExitWithoutHandlers(exitCode);
        Environment.Exit(exitCode); // not reached where the call above is found
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitWithoutHandlers(int status);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetCurrentProcess();

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool TerminateProcess(IntPtr process, uint exitCode);
}
