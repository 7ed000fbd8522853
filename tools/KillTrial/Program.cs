using KillTrial;

// Kills the real game with SIGKILL while it saves, many times over, and checks what each kill left on disk.
//   dotnet run -c Release --project tools/KillTrial -- --trials 1000 [--parallel 2] [--data DIR] [--two-copies]
// --two-copies starts two games on each directory at once: one plays, the other must refuse it.
// The same program plays the game in the child processes it kills (--play DIR).
if (args is ["--play", var playDirectory]) return SavingPlayer.Run(playDirectory);

var trials = 100;
var parallel = Math.Max(1, Environment.ProcessorCount / 4);
var copies = 1;
string? data = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--trials" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0: trials = n; i++; break;
        case "--parallel" when i + 1 < args.Length && int.TryParse(args[i + 1], out var p) && p > 0: parallel = p; i++; break;
        case "--two-copies": copies = 2; break;
        case "--data" when i + 1 < args.Length && args[i + 1].Length > 0: data = Path.GetFullPath(args[++i]); break;
        default:
            Console.Error.WriteLine("Usage: KillTrial [--trials N] [--parallel P] [--data DIR] [--two-copies]");
            return 2;
    }
}
var ownDirectory = data is null;
data ??= Directory.CreateTempSubdirectory("vantro-kill-trial-").FullName;
var report = TrialRunner.Run(trials, parallel, copies, data);
Console.WriteLine(report);
// A clean run leaves nothing worth looking at; a directory of the tool's own then goes.
if (report.Clean && ownDirectory) Directory.Delete(data, recursive: true);
else Console.WriteLine($"  the data directories are in {data}");
return report.Clean ? 0 : 1;
