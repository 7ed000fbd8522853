using System.Reflection.PortableExecutable;

namespace Vantro.Package;

/// <summary>
/// Checks that the program's own assemblies in a published folder were compiled ahead of time for that
/// folder's platform. An ahead-of-time image records its processor and operating system in the machine
/// field of its header (the processor's number mixed with one per system); a plain assembly says i386.
/// An image of another platform would fail at the player's first start.
/// </summary>
public static class AheadOfTimeImages
{
    private static readonly string[] Assemblies = ["Vantro.Desktop", "Vantro", "Vantro.Content", "Vantro.Playtest", "Engine", "Melkit", "Jitter2", "Raylib-cs"];

    /// <summary>What is wrong with the images in <paramref name="program"/>, or null when each is made for <paramref name="rid"/>.</summary>
    public static string? Problem(string program, string rid)
    {
        var expected = Machine(rid);
        foreach (var name in Assemblies)
        {
            var path = Path.Combine(program, name + ".dll");
            if (!File.Exists(path)) return $"{name}.dll is missing from the {rid} build";
            using var pe = new PEReader(File.OpenRead(path));
            var machine = (ushort)pe.PEHeaders.CoffHeader.Machine;
            if (machine == (ushort)System.Reflection.PortableExecutable.Machine.I386) return $"{name}.dll of the {rid} build was not compiled ahead of time";
            if (machine != expected) return $"{name}.dll of the {rid} build was compiled for another platform (machine 0x{machine:X4}, not 0x{expected:X4})";
        }
        return null;
    }

    private static ushort Machine(string rid)
    {
        var processor = rid.EndsWith("-arm64", StringComparison.Ordinal) ? (ushort)System.Reflection.PortableExecutable.Machine.Arm64 : (ushort)System.Reflection.PortableExecutable.Machine.Amd64;
        ushort system = rid.StartsWith("linux", StringComparison.Ordinal) ? (ushort)0x7B79
            : rid.StartsWith("osx", StringComparison.Ordinal) ? (ushort)0x4644
            : (ushort)0;
        return (ushort)(processor ^ system);
    }
}
