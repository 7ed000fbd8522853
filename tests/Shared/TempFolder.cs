namespace TestSupport;

/// <summary>
/// A folder of the test's own under the system's temporary folder, its name starting with the given prefix so
/// that one left behind says which test made it; disposing it removes it with everything in it. A file still
/// held by a program on its way out (a window test's game) leaves the folder behind rather than failing the
/// test that is already done with it.
/// </summary>
public sealed class TempFolder(string prefix = "vantro-test-") : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory(prefix).FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
