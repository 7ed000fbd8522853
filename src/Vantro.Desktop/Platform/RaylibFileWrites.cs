using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantro.Desktop.Platform;

/// <summary>
/// Raylib writes files of its own accord: a screenshot on F12 and a recording on Ctrl+F12, into the
/// working folder, under names that overwrite earlier ones. The program writes its own files itself
/// (screenshots through <see cref="Screenshots"/>), so every write raylib would make is refused.
/// </summary>
internal static unsafe class RaylibFileWrites
{
    public static void Refuse()
    {
        Raylib.SetSaveFileDataCallback(&RefuseData);
        Raylib.SetSaveFileTextCallback(&RefuseText);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool RefuseData(sbyte* fileName, void* data, int size) => false;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool RefuseText(sbyte* fileName, sbyte* text) => false;
}
