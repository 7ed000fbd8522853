/*
 * Makes a uniquely named temp folder on construction and deletes it with its contents on Dispose,
 * where an IOException is swallowed, not thrown.
 */
namespace Vantro.Playtest.Tests;

/// <summary>A folder of the test's own, removed afterwards.</summary>
public sealed class TempDirectory : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("vantro-playtest-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
