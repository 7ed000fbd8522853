using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Security.Cryptography;
using System.Text;
using Engine.Assets;
using Vantro.Content;

namespace Vantro.Playtest;

/// <summary>
/// What makes one build of the game play differently from another: the game's own assemblies, the physics
/// library and every data file. Two runs fed the same input play the same only when their versions match.
/// </summary>
public static class GameVersion
{
    /// <summary>The version of the game built from <paramref name="contentDirectory"/> (the data beside the program when null), as 16 hex digits.</summary>
    public static string Of(string? contentDirectory = null) =>
        Compute(GameAssemblies().Select(assembly => (assembly.GetName().Name ?? "", assembly.ManifestModule.ModuleVersionId)),
            Path.GetFullPath(contentDirectory ?? ResourceLibrary.DefaultDataDirectory));

    /// <summary>
    /// The version of the program whose files are in <paramref name="programDirectory"/> (a package's, for
    /// any platform), read from its assemblies' files and its data folder without loading them.
    /// </summary>
    public static string OfProgramIn(string programDirectory)
    {
        var assemblies = GameAssemblies().Select(assembly =>
        {
            var name = assembly.GetName().Name ?? "";
            var path = Path.Combine(programDirectory, name + ".dll");
            if (!File.Exists(path)) throw new FileNotFoundException($"{programDirectory} holds no {name}.dll: it is not a build of this game", path);
            using var pe = new PEReader(File.OpenRead(path));
            var metadata = pe.GetMetadataReader();
            return (name, metadata.GetGuid(metadata.GetModuleDefinition().Mvid));
        });
        return Compute(assemblies, Path.Combine(programDirectory, "Data"));
    }

    private static string Compute(IEnumerable<(string Name, Guid ModuleVersion)> assemblies, string data)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (name, moduleVersion) in assemblies)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(name));
            sha.AppendData(moduleVersion.ToByteArray());
        }
        if (Directory.Exists(data))
        {
            var files = Directory.GetFiles(data, "*", SearchOption.AllDirectories)
                .Select(path => (Name: Path.GetRelativePath(data, path).Replace('\\', '/'), Path: path))
                .OrderBy(file => file.Name, StringComparer.Ordinal);
            foreach (var file in files)
            {
                sha.AppendData(Encoding.UTF8.GetBytes(file.Name));
                sha.AppendData(File.ReadAllBytes(file.Path));
            }
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset().AsSpan(0, 8));
    }

    private static IEnumerable<Assembly> GameAssemblies()
    {
        yield return typeof(Engine.Scene).Assembly;
        yield return typeof(Melkit.BaseBehaviour).Assembly;
        yield return typeof(Game).Assembly;
        yield return typeof(GameHost).Assembly;
        // The physics library's own build decides how bodies move as much as the game's code does.
        foreach (var reference in typeof(Engine.Scene).Assembly.GetReferencedAssemblies())
            if (reference.Name == "Jitter2") yield return Assembly.Load(reference);
    }
}
