using System.Diagnostics;
using Vantro.Playtest;

namespace Vantro.Package;

/// <summary>
/// Builds one platform's package: publishes the program for it (self-contained, compiled ahead of time for
/// that platform, in output and intermediate folders of that platform's own), reads the game's version from
/// the published files and writes the archive into the output folder.
/// </summary>
public sealed class Packager(string repository, string output)
{
    private string Project => Path.Combine(repository, "src", "Vantro.Desktop", "Vantro.Desktop.csproj");
    public Icons Icons => new(Path.Combine(repository, "src", "Vantro.Desktop", "Icon"));

    /// <summary>The written archive's path; throws <see cref="PackageException"/> when the build fails.</summary>
    public string Package(Platform platform)
    {
        var program = Path.Combine(output, "build", platform.Rid);
        if (Directory.Exists(program)) Directory.Delete(program, recursive: true);
        Publish(platform, program);
        if (AheadOfTimeImages.Problem(program, platform.Rid) is { } problem) throw new PackageException(problem);

        var version = GameVersion.OfProgramIn(program);
        foreach (var old in Directory.GetFiles(output, $"vantro-*-{platform.Rid}{platform.Extension}")) File.Delete(old);
        var archive = Path.Combine(output, platform.ArchiveName(version));
        platform.Write(archive, platform.Layout(program, version, Icons));
        return archive;
    }

    private void Publish(Platform platform, string program)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        foreach (var argument in new[]
                 {
                     "publish", Project, "-c", "Release", "-r", platform.Rid, "--self-contained", "true",
                     "-p:PublishReadyToRun=true", "-o", program, "-nologo", "-tl:off", "-v:minimal",
                 })
            info.ArgumentList.Add(argument);
        using var process = Process.Start(info) ?? throw new PackageException("dotnet did not start");
        process.WaitForExit();
        if (process.ExitCode != 0) throw new PackageException($"publishing for {platform.Rid} failed (dotnet exited with {process.ExitCode})");
    }
}

public sealed class PackageException(string message) : Exception(message);
