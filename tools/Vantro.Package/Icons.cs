namespace Vantro.Package;

/// <summary>
/// The icon files kept with the program's sources: a PNG for Linux, an .ico the Windows build puts into
/// Vantro.exe, an .icns for macOS. <c>--draw-icon</c> draws them anew from <see cref="IconArt"/>.
/// </summary>
public sealed record Icons(string Folder)
{
    public const int PngSize = 256;

    public string Png => Path.Combine(Folder, "vantro.png");
    public string Ico => Path.Combine(Folder, "vantro.ico");
    public string Icns => Path.Combine(Folder, "vantro.icns");

    public void Draw()
    {
        Directory.CreateDirectory(Folder);
        var drawn = new Dictionary<int, byte[]>();
        byte[] At(int size) => drawn.TryGetValue(size, out var png) ? png : drawn[size] = Vantro.Package.Png.Encode(size, size, IconArt.Draw(size));
        File.WriteAllBytes(Png, At(PngSize));
        File.WriteAllBytes(Ico, IconFiles.Ico([.. IconFiles.WindowsSizes.Select(size => (size, At(size)))]));
        File.WriteAllBytes(Icns, IconFiles.Icns([.. IconFiles.MacEntries.Select(entry => (entry.Type, At(entry.Size)))]));
    }

    /// <summary>Why the files cannot be packaged, or null.</summary>
    public string? Missing() =>
        new[] { Png, Ico, Icns }.FirstOrDefault(path => !File.Exists(path)) is { } missing
            ? $"the icon file {missing} is missing (dotnet run --project tools/Vantro.Package -c Release -- --draw-icon draws it)"
            : null;
}
