using System.Diagnostics;
using System.Text;

namespace KillTrial;

/// <summary>
/// Runs the trials: each starts the saving game on a data directory that carries over from the trial
/// before, kills it with SIGKILL at a random moment after its first level is ready, and compares the
/// progress file with what the game had acknowledged. Workers run side by side, each on a directory of its own.
/// With two copies a trial starts two games on the directory at once: one must play and the other refuse.
/// </summary>
internal static class TrialRunner
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private const int LatestKillMilliseconds = 1500;

    public static Report Run(int trials, int parallel, int copies, string dataDirectory)
    {
        var report = new Report(parallel, copies);
        var next = -1;
        var workers = Enumerable.Range(0, Math.Min(parallel, trials)).Select(worker => Task.Run(() =>
        {
            var directory = Path.Combine(dataDirectory, $"worker-{worker}");
            Directory.CreateDirectory(directory);
            var random = new Random(worker);
            while (Interlocked.Increment(ref next) < trials) report.Add(RunOne(directory, copies, random.Next(LatestKillMilliseconds)));
        })).ToArray();
        Task.WaitAll(workers);
        return report;
    }

    private static Trial RunOne(string directory, int copies, int killAfterMilliseconds)
    {
        var before = SavedProgress.Read(directory);
        var players = Enumerable.Range(0, copies).Select(_ => new Player(directory)).ToList();
        try
        {
            // Every copy either gets its level ready or says it cannot play here.
            var settled = players.All(p => p.Settled.Wait(Patience));
            if (!settled || players.All(p => !p.Ready)) throw new InvalidOperationException($"The game in {directory} did not get ready within {Patience.TotalSeconds} s.");
            Thread.Sleep(killAfterMilliseconds);
        }
        finally
        {
            foreach (var player in players) player.Kill();
        }

        var after = SavedProgress.Read(directory);
        var last = players.Max(p => p.Acknowledged);
        var playing = players.Where(p => p.Ready).ToList();
        return new Trial(
            Acknowledged: playing.Sum(p => p.Acknowledged < 0 ? 0 : p.Acknowledged - p.Loaded),
            Unreadable: !after.Readable || (before.Exists && !after.Exists),
            Lost: last >= 0 && after.Readable && (after.Level ?? -1) < last,
            WentBackwards: before.Level is { } previous && ((after.Level is { } now && now < previous) || playing.Any(p => p.Loaded < previous)),
            KilledMidWrite: after.TemporaryFileLeft,
            Playing: playing.Count,
            Refused: players.Count(p => p.Refused));
    }

    /// <summary>One copy of the saving game and what it said: the level it loaded, the last save it acknowledged, or its refusal.</summary>
    private sealed class Player
    {
        private readonly Process _process;
        private int _acknowledged = -1;

        public Player(string directory)
        {
            _process = StartPlayer(directory);
            _process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line) return;
                if (line.StartsWith("ready ", StringComparison.Ordinal))
                {
                    Loaded = int.Parse(line[6..]);
                    Ready = true;
                    Settled.Set();
                }
                else if (line.StartsWith("saved ", StringComparison.Ordinal)) Volatile.Write(ref _acknowledged, int.Parse(line[6..]));
            };
            _process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data?.StartsWith("Vantro is already running with this data directory", StringComparison.Ordinal) != true) return;
                Refused = true;
                Settled.Set();
            };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public ManualResetEventSlim Settled { get; } = new();
        public bool Ready { get; private set; }
        public bool Refused { get; private set; }
        public int Loaded { get; private set; }
        public int Acknowledged => Volatile.Read(ref _acknowledged);

        public void Kill()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            _process.Dispose();
            Settled.Dispose();
        }
    }

    private static Process StartPlayer(string directory)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Started through "dotnet KillTrial.dll" the process path is the host; the program comes first then.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") info.ArgumentList.Add(typeof(TrialRunner).Assembly.Location);
        info.ArgumentList.Add("--play");
        info.ArgumentList.Add(directory);
        return Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
    }

    internal readonly record struct Trial(int Acknowledged, bool Unreadable, bool Lost, bool WentBackwards, bool KilledMidWrite, int Playing, int Refused);

    internal sealed class Report(int parallel, int copies)
    {
        private readonly List<Trial> _trials = [];

        public void Add(Trial trial)
        {
            lock (_trials)
            {
                _trials.Add(trial);
                if (_trials.Count % 100 == 0) Console.Error.WriteLine($"  {_trials.Count} trials done");
            }
        }

        /// <summary>Two copies that both played one directory are a failure as plain as a lost save.</summary>
        private int SharedDirectories => _trials.Count(t => t.Playing > 1);

        public bool Clean => _trials.TrueForAll(t => !t.Unreadable && !t.Lost && !t.WentBackwards) && SharedDirectories == 0;

        public override string ToString()
        {
            var saves = _trials.Select(t => t.Acknowledged).Order().ToArray();
            var text = new StringBuilder();
            var started = copies == 1 ? "SIGKILLs of the game while it saves" : $"starts of {copies} copies of the game on one directory, then SIGKILLs";
            text.AppendLine($"Kill trials: {_trials.Count} {started} ({parallel} at a time)");
            text.AppendLine($"  saves acknowledged before the kill: {saves.Sum()} in all, per trial {saves.FirstOrDefault()} to {saves.LastOrDefault()} (median {(saves.Length > 0 ? saves[saves.Length / 2] : 0)})");
            if (copies > 1)
            {
                text.AppendLine($"  copies that refused the directory in use: {_trials.Sum(t => t.Refused)}");
                text.AppendLine($"  trials where more than one copy played: {SharedDirectories}");
            }
            text.AppendLine($"  kills that caught a write before its rename: {_trials.Count(t => t.KilledMidWrite)}");
            text.AppendLine($"  unreadable: {_trials.Count(t => t.Unreadable)}");
            text.AppendLine($"  lost: {_trials.Count(t => t.Lost)}");
            text.Append($"  went backwards: {_trials.Count(t => t.WentBackwards)}");
            return text.ToString();
        }
    }
}
