using System.Runtime.InteropServices;
using Engine.Logging;
using Raylib_cs;

namespace Vantro.Desktop.Platform;

/// <summary>
/// The window library raylib carries inside itself (GLFW), reached through the functions that raylib's
/// symbol table lists. Raylib samples buttons and keys once per frame, so a click that starts and
/// ends between two frames never reaches it, and raylib crashes when the library cannot start; with
/// the library's own functions the program starts it first, where a failure is an answer, and hears
/// every press and release beside raylib. The functions are found in the library file's full symbol
/// table (ELF on Linux, Mach-O on macOS); where they cannot be found (Windows, whose raylib lists only
/// its exports; a stripped build) there is no such object, and the window's own messages or raylib
/// alone stand in.
/// </summary>
internal sealed unsafe class RaylibGlfw
{
    private const int GlfwKeyF12 = 301;
    private const int GlfwRelease = 0, GlfwPress = 1;

    internal static readonly string[] Functions =
        ["glfwInit", "glfwGetError", "glfwGetCurrentContext", "glfwSetKeyCallback", "glfwSetMouseButtonCallback",
         "glfwDefaultWindowHints", "glfwWindowHint", "glfwCreateWindow", "glfwDestroyWindow"];

    /// <summary>Functions a library built for one platform only may lack.</summary>
    private static readonly string[] OptionalFunctions = ["glfwGetX11Display"];

    private readonly Dictionary<string, nint> _addresses;

    // Kept here so the collector never frees a callback the library still holds.
    private KeyCallback? _keyCallback;
    private ButtonCallback? _buttonCallback;
    private nint _raylibKeyCallback, _raylibButtonCallback;
    private nint _window;

    private RaylibGlfw(Dictionary<string, nint> addresses) => _addresses = addresses;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void KeyCallback(nint window, int key, int scancode, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(nint window, int button, int action, int mods);

    /// <summary>The library's functions inside the raylib library this process loaded, or null.</summary>
    public static RaylibGlfw? Find()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        try
        {
            var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            // Two exported functions place the table on the loaded library: the first gives the load
            // address, the second proves that the file read is the file loaded.
            const string anchor = "InitWindow", witness = "GetKeyPressed";
            string[] wanted = [anchor, witness, .. Functions, .. OptionalFunctions];
            var anchorAddress = NativeLibrary.GetExport(raylib, anchor);
            var offsets = OperatingSystem.IsLinux()
                ? LoadedFile("libraylib.so") is { } elf ? ElfSymbols.Find(elf, wanted) : null
                : LoadedMacFile(anchorAddress) is { } macho ? MachOSymbols.Find(macho, wanted) : null;
            if (offsets is null || !offsets.ContainsKey(anchor) || !offsets.ContainsKey(witness) || !Functions.All(offsets.ContainsKey)) return null;
            var load = anchorAddress - (nint)offsets[anchor];
            if (load + (nint)offsets[witness] != NativeLibrary.GetExport(raylib, witness)) return null;
            return new RaylibGlfw(offsets.Keys.Where(name => name is not (anchor or witness)).ToDictionary(name => name, name => load + (nint)offsets[name]));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The address of one of the library's functions listed above.</summary>
    internal nint Function(string name) => _addresses[name];

    /// <summary>The address of one of the optional functions, or 0 where the library lacks it.</summary>
    internal nint OptionalFunction(string name) => _addresses.GetValueOrDefault(name);

    /// <summary>Why the library's last call failed, in its own words.</summary>
    internal string LastError()
    {
        sbyte* description = null;
        ((delegate* unmanaged[Cdecl]<sbyte**, int>)_addresses["glfwGetError"])(&description);
        return description is null ? "no reason given" : new string(description);
    }

    /// <summary>Starts the library before raylib asks it to (raylib then finds it started); why it cannot, or null.</summary>
    public string? Start()
    {
        if (((delegate* unmanaged[Cdecl]<int>)_addresses["glfwInit"])() != 0) return null;
        return $"the window library cannot open a display ({LastError()})";
    }

    /// <summary>
    /// From now on every key and mouse-button event of raylib's window reaches raylib as before and then
    /// <paramref name="onKey"/> or <paramref name="onButton"/>, with true for a press and false for a release.
    /// Raylib saves a screenshot of its own on F12 (a recording on Ctrl+F12) into the working folder; the
    /// program saves its own screenshots, so raylib never hears of F12.
    /// </summary>
    public void Listen(Action<int, bool> onKey, Action<int, bool> onButton)
    {
        var window = _window = ((delegate* unmanaged[Cdecl]<nint>)_addresses["glfwGetCurrentContext"])();
        if (window == 0) return;
        _keyCallback = (w, key, scancode, action, mods) =>
        {
            if (key != GlfwKeyF12 && _raylibKeyCallback != 0)
                ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)_raylibKeyCallback)(w, key, scancode, action, mods);
            if (action is GlfwPress or GlfwRelease) Report(onKey, key, action == GlfwPress);
        };
        _buttonCallback = (w, button, action, mods) =>
        {
            if (_raylibButtonCallback != 0)
                ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)_raylibButtonCallback)(w, button, action, mods);
            if (action is GlfwPress or GlfwRelease) Report(onButton, button, action == GlfwPress);
        };
        var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)_addresses["glfwSetKeyCallback"];
        var setButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)_addresses["glfwSetMouseButtonCallback"];
        _raylibKeyCallback = setKey(window, Marshal.GetFunctionPointerForDelegate(_keyCallback));
        _raylibButtonCallback = setButton(window, Marshal.GetFunctionPointerForDelegate(_buttonCallback));
    }

    /// <summary>Gives raylib's own callbacks back, before the window closes: nothing of this object is called after.</summary>
    public void StopListening()
    {
        if (_window == 0) return;
        ((delegate* unmanaged[Cdecl]<nint, nint, nint>)_addresses["glfwSetKeyCallback"])(_window, _raylibKeyCallback);
        ((delegate* unmanaged[Cdecl]<nint, nint, nint>)_addresses["glfwSetMouseButtonCallback"])(_window, _raylibButtonCallback);
        _window = 0;
    }

    /// <summary>An exception must not unwind into the native library: it would end the process.</summary>
    private static void Report(Action<int, bool> listener, int code, bool pressed)
    {
        try
        {
            listener(code, pressed);
        }
        catch (Exception e)
        {
            Log.Error($"An input event was lost ({e.Message})");
        }
    }

    /// <summary>The path of the loaded macOS library that holds <paramref name="address"/>, as the dynamic linker knows it.</summary>
    private static string? LoadedMacFile(nint address)
    {
        DlInfo info;
        if (dladdr(address, &info) == 0 || info.FileName == 0) return null;
        return Marshal.PtrToStringUTF8(info.FileName);
    }

    private struct DlInfo
    {
        public nint FileName, FileBase, SymbolName, SymbolAddress;
    }

    [DllImport("/usr/lib/libSystem.dylib")]
    private static extern int dladdr(nint address, DlInfo* info);

    /// <summary>The path of the loaded library whose file name is <paramref name="name"/>, from the process's own map.</summary>
    private static string? LoadedFile(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash >= 0 && line.EndsWith("/" + name, StringComparison.Ordinal)) return line[slash..];
        }
        return null;
    }
}
