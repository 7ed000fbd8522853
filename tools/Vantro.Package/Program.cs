/*
 * Parses the options from left to right, then either draws the icons or builds the chosen packages
 * one after another through Packager. --help and --check-run return from inside the loop, so
 * options after them are not looked at. The exit code is 0 for success, 1 for a failed build or
 * run check, and 2 for a refused command line or missing icon files.
 */
using System.Diagnostics;
using Vantro.Package;

const string usage = """
    Usage: dotnet run --project tools/Vantro.Package -c Release [-- options]

    Writes the game's packages into dist/: vantro-VERSION-linux-x64.tar.gz, -win-x64.zip, -osx-arm64.zip
    and -osx-x64.zip, each self-contained and compiled ahead of time for its platform.

      --rid RID      package only for RID (linux-x64, win-x64, osx-arm64, osx-x64); may be repeated
      --output DIR   write into DIR instead of dist/
      --draw-icon    draw the icon files (src/Vantro.Desktop/Icon) anew and stop
      --check-run PNG LOG
                     judge a packaged program's run instead: exit code 1 when the screenshot PNG is
                     blank or the log LOG shows that the game's own font was not used
      --help         this text
    """;

var repository = Repository();
var platforms = new List<Platform>();
var output = Path.Combine(repository, "dist");
var drawIcon = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--help" or "-h":
            Console.WriteLine(usage);
            return 0;
        case "--draw-icon":
            drawIcon = true;
            break;
        // Needs two values after the option; with fewer, the guard fails and the default case
        // refuses it.
        case "--check-run" when i + 2 < args.Length:
            var problem = RunCheck.Problem(args[i + 1], args[i + 2]);
            Console.WriteLine(problem ?? $"{args[i + 1]} shows a drawn frame; the log shows the game's own font");
            return problem is null ? 0 : 1;
        case "--rid" when i + 1 < args.Length:
            // Advancing i consumes the value, so the loop does not read it as an option.
            var rid = args[++i];
            if (Platform.All.FirstOrDefault(p => p.Rid == rid) is not { } platform)
                return Refuse($"--rid wants one of {string.Join(", ", Platform.All.Select(p => p.Rid))}, got \"{rid}\"");
            platforms.Add(platform);
            break;
        case "--output" when i + 1 < args.Length:
            // A relative DIR is resolved against the current directory, not the repository.
            output = Path.GetFullPath(args[++i]);
            break;
        default:
            return Refuse($"unknown option or missing value: {args[i]}");
    }
}

var packager = new Packager(repository, output);
// Comes before the check for missing icons, since drawing is how they are made.
if (drawIcon)
{
    packager.Icons.Draw();
    Console.WriteLine($"Icon files written to {packager.Icons.Folder}");
    return 0;
}
// Checked before the first publish, so a missing icon does not surface only after a long build.
if (packager.Icons.Missing() is { } missing) return Refuse(missing);
Directory.CreateDirectory(output);
// Distinct builds a platform once even when its --rid is repeated.
foreach (var platform in platforms.Count > 0 ? platforms.Distinct() : Platform.All)
{
    var started = Stopwatch.GetTimestamp();
    // The first failed build ends the run; archives already written for earlier platforms stay.
    try
    {
        var archive = packager.Package(platform);
        Console.WriteLine($"{Path.GetRelativePath(repository, archive)}: {new FileInfo(archive).Length / 1e6:0.0} MB in {Stopwatch.GetElapsedTime(started).TotalSeconds:0} s");
    }
    catch (PackageException e)
    {
        Console.Error.WriteLine($"vantro-package: {e.Message}");
        return 1;
    }
}
return 0;

static int Refuse(string message)
{
    Console.Error.WriteLine($"vantro-package: {message}");
    Console.Error.WriteLine(usage);
    return 2;
}

static string Repository()
{
    // Climbs from the tool's own binaries, so the current directory does not matter.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Vantro.slnx"))) return dir.FullName;
    throw new InvalidOperationException("The repository (with Vantro.slnx) was not found above the tool's folder.");
}
