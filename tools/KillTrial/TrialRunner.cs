/*
 * Kills a running game again and again and judges from its progress file whether a save was
 * damaged, lost or undone. Run shares the trials out among worker tasks, and RunOne performs one:
 * read the file, start the child, wait for its ready line, sleep, kill, read the file again. The
 * child's output, parsed as it arrives on another thread, tells which level it loaded and which it
 * last reported as saved. Each verdict goes into the one Report the workers share, which is
 * complete only when they have all finished.
 */
using System.Diagnostics;
using System.Text;

namespace KillTrial;

/// <summary>
/// Runs the trials: each starts the saving game on a data directory that carries over from the trial
/// before, kills it with SIGKILL at a random moment after its first level is ready, and compares the
/// progress file with what the game had acknowledged. Workers run side by side, each on a directory of its own.
/// </summary>
internal static class TrialRunner
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private const int LatestKillMilliseconds = 1500;

    public static Report Run(int trials, int parallel, string dataDirectory)
    {
        var report = new Report(parallel);
        // Starts at -1 because Interlocked.Increment returns the new value: with 3 trials the
        // workers draw 0, 1 and 2, and drawing 3 ends a worker's loop.
        var next = -1;
        var workers = Enumerable.Range(0, Math.Min(parallel, trials)).Select(worker => Task.Run(() =>
        {
            var directory = Path.Combine(dataDirectory, $"worker-{worker}");
            Directory.CreateDirectory(directory);
            var random = new Random(worker);
            while (Interlocked.Increment(ref next) < trials) report.Add(RunOne(directory, random.Next(LatestKillMilliseconds)));
        })).ToArray();
        Task.WaitAll(workers);
        return report;
    }

    private static Trial RunOne(string directory, int killAfterMilliseconds)
    {
        var before = SavedProgress.Read(directory);
        var acknowledged = -1;
        int? loaded = null;
        using var ready = new ManualResetEventSlim();
        using var child = StartPlayer(directory);
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            if (line.StartsWith("ready ", StringComparison.Ordinal))
            {
                loaded = int.Parse(line[6..]);
                ready.Set();
            }
            else if (line.StartsWith("saved ", StringComparison.Ordinal)) Volatile.Write(ref acknowledged, int.Parse(line[6..]));
        };
        child.BeginOutputReadLine();
        // Nothing handles the error lines, but the pipe has to be drained or a child that writes a
        // lot would block on it.
        child.BeginErrorReadLine();
        var started = ready.Wait(Patience);
        if (started) Thread.Sleep(killAfterMilliseconds);
        // The kill comes before the check of started, so a child that never got ready is not left
        // running when the exception is thrown.
        child.Kill(entireProcessTree: true);
        // Without a timeout this also waits until the redirected output has been read to its end,
        // so a "saved" line printed just before the kill is counted below.
        child.WaitForExit();
        if (!started) throw new InvalidOperationException($"The game in {directory} did not get ready within {Patience.TotalSeconds} s.");

        var after = SavedProgress.Read(directory);
        var last = Volatile.Read(ref acknowledged);
        // If the game loaded level 4 and last reported 7, Acknowledged is 3. A file at 6 is then
        // lost; one at 8 is not, because a kill can fall between a save and its line. A file that
        // vanished after being there counts as unreadable, and one that never appeared although a
        // save was reported counts as lost.
        return new Trial(
            Acknowledged: last < 0 ? 0 : last - (loaded ?? 0),
            Unreadable: !after.Readable || (before.Exists && !after.Exists),
            Lost: last >= 0 && after.Readable && (after.Level ?? -1) < last,
            WentBackwards: before.Level is { } previous && ((after.Level is { } now && now < previous) || loaded < previous),
            KilledMidWrite: after.TemporaryFileLeft);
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

    internal readonly record struct Trial(int Acknowledged, bool Unreadable, bool Lost, bool WentBackwards, bool KilledMidWrite);

    internal sealed class Report(int parallel)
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

        /// <summary>
        /// Reads the list without the lock, which holds because Run hands the report out only after
        /// Task.WaitAll. A leftover temporary file does not spoil a clean run; it only shows that
        /// the kill fell within a write.
        /// </summary>
        public bool Clean => _trials.TrueForAll(t => !t.Unreadable && !t.Lost && !t.WentBackwards);

        public override string ToString()
        {
            var saves = _trials.Select(t => t.Acknowledged).Order().ToArray();
            var text = new StringBuilder();
            text.AppendLine($"Kill trials: {_trials.Count} SIGKILLs of the game while it saves ({parallel} at a time)");
            text.AppendLine($"  saves acknowledged before the kill: {saves.Sum()} in all, per trial {saves.FirstOrDefault()} to {saves.LastOrDefault()} (median {(saves.Length > 0 ? saves[saves.Length / 2] : 0)})");
            text.AppendLine($"  kills that caught a write before its rename: {_trials.Count(t => t.KilledMidWrite)}");
            text.AppendLine($"  unreadable: {_trials.Count(t => t.Unreadable)}");
            text.AppendLine($"  lost: {_trials.Count(t => t.Lost)}");
            text.Append($"  went backwards: {_trials.Count(t => t.WentBackwards)}");
            return text.ToString();
        }
    }
}
