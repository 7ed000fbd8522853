using System.Formats.Tar;
using System.IO.Compression;

namespace Vantro.Package;

/// <summary>One file of a package: where it goes in the archive, and either a file to copy or its bytes.</summary>
public sealed record ArchiveEntry(string Path, string? SourceFile, byte[]? Content, bool Executable)
{
    /// <summary>A published file, with the executable bit the build gave it on disk, or set when <paramref name="executable"/> says so.</summary>
    public static ArchiveEntry File(string path, string source, bool executable = false) =>
        new(path, source, null, executable || (!OperatingSystem.IsWindows() && (System.IO.File.GetUnixFileMode(source) & UnixFileMode.UserExecute) != 0));

    public static ArchiveEntry Text(string path, string text, bool executable = false) =>
        new(path, null, System.Text.Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\n")), executable);

    public Stream Open() => SourceFile is not null ? System.IO.File.OpenRead(SourceFile) : new MemoryStream(Content!);

    /// <summary>Unix permissions: rwxr-xr-x for programs, rw-r--r-- for the rest.</summary>
    public UnixFileMode Mode => Executable
        ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute
        : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
}

/// <summary>Writes a package's entries as a .tar.gz or a .zip, keeping which files may be run.</summary>
public static class Archive
{
    public static void WriteTarGz(string path, IEnumerable<ArchiveEntry> entries)
    {
        using var file = System.IO.File.Create(path);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        var directories = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in entries.OrderBy(e => e.Path, StringComparer.Ordinal))
        {
            // Folders first, so an unpacker makes them with the usual permissions.
            for (var slash = entry.Path.IndexOf('/'); slash > 0; slash = entry.Path.IndexOf('/', slash + 1))
            {
                var directory = entry.Path[..(slash + 1)];
                if (!directories.Add(directory)) continue;
                tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, directory) { Mode = new ArchiveEntry(directory, null, [], true).Mode });
            }
            using var data = entry.Open();
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, entry.Path) { Mode = entry.Mode, DataStream = data });
        }
    }

    public static void WriteZip(string path, IEnumerable<ArchiveEntry> entries)
    {
        using var file = System.IO.File.Create(path);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        foreach (var entry in entries.OrderBy(e => e.Path, StringComparer.Ordinal))
        {
            var item = zip.CreateEntry(entry.Path, CompressionLevel.SmallestSize);
            // The Unix permissions live in the upper half of the external attributes (with the regular-file type);
            // macOS's unpacker reads them, so the app's program stays executable.
            item.ExternalAttributes = (int)((0x8000u | (uint)entry.Mode) << 16);
            using var source = entry.Open();
            using var target = item.Open();
            source.CopyTo(target);
        }
    }
}
