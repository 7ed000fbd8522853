/*
 * Runs the file writers against real symbolic links, the /dev/full device and the flock program,
 * so it needs a Linux system that has them. The writers work in _directory, while _elsewhere holds
 * the link targets that must come through unchanged. Write turns a name from Writers into a call
 * of one writer, and IsLockedByAnother looks at the directory lock from a separate process.
 */
using System.Diagnostics;
using Engine.Logging;
using Engine.Services;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// What the game writes into its data directory stays there and stays the game's: links are not written
/// through, a full disk stops the log instead of the game, and one directory takes one running program.
/// </summary>
public sealed class DataDirectoryFilesTests : IDisposable
{
    private readonly TempFolder _directory = new("vantro-data-files-");
    private readonly TempFolder _elsewhere = new("vantro-elsewhere-");

    public void Dispose()
    {
        _directory.Dispose();
        _elsewhere.Dispose();
    }

    /// <summary>
    /// These names choose the branch in Write. "replaced file" has no case of its own and lands in
    /// the default branch, as a misspelt name would.
    /// </summary>
    public static TheoryData<string> Writers => ["log", "analytics", "replaced file"];

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_link_at_a_written_file_is_replaced_and_what_it_points_at_is_left_alone(string writer)
    {
        var victim = Path.Combine(_elsewhere.Path, "victim.txt");
        File.WriteAllText(victim, "not the game's");
        var path = Path.Combine(_directory.Path, "written");
        File.CreateSymbolicLink(path, victim);

        Write(writer, path, "a game line");

        Assert.Equal("not the game's", File.ReadAllText(victim));
        // LinkTarget is null only when the path is no link. The content check below would also
        // pass by reading through a link, so this line is what proves the replacement.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Contains("a game line", File.ReadAllText(path));
    }

    [Fact]
    public void A_linked_folder_is_not_followed()
    {
        var outside = Directory.CreateDirectory(Path.Combine(_elsewhere.Path, "logs")).FullName;
        var logs = Path.Combine(_directory.Path, "logs");
        Directory.CreateSymbolicLink(logs, outside);

        using (var sink = new FileSink(Path.Combine(logs, "vantro.log"))) sink.Write(new LogEntry(LogLevel.Info, "kept at home", null));

        Assert.Empty(Directory.GetFileSystemEntries(outside));
        // A real folder has taken the place of the link, and the log file lies inside it.
        Assert.Null(new DirectoryInfo(logs).LinkTarget);
        Assert.Contains("kept at home", File.ReadAllText(Path.Combine(logs, "vantro.log")));
    }

    [Fact]
    public void A_log_on_a_full_disk_says_so_once_and_then_stays_quiet()
    {
        // Every write to /dev/full fails as a full disk does.
        var errors = new StringWriter();
        var before = Console.Error;
        // Console.Error belongs to the whole process, so the finally block must put it back, or
        // later tests would write into this StringWriter.
        Console.SetError(errors);
        try
        {
            using var sink = new FileSink("/dev/full");
            // Fifty entries give the sink many chances to complain, while the check at the end
            // accepts one matching line.
            for (var i = 0; i < 50; i++) sink.Write(new LogEntry(LogLevel.Info, new string('x', 200), null));
            Assert.False(sink.Writing);
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Single(errors.ToString().Split('\n'), line => line.Contains("/dev/full cannot be written"));
    }

    [Fact]
    public void A_directory_locked_by_another_program_is_refused_until_that_program_is_killed()
    {
        var lockFile = Path.Combine(_directory.Path, DataDirectoryLock.FileName);
        File.WriteAllText(lockFile, "");
        // With --close the sleep command does not inherit the lock, so flock itself is the only
        // holder. The 60 seconds merely have to outlast the test.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--nonblock", "--close", lockFile, "sleep", "60"]) { UseShellExecute = false })!;
        // Process.Start returns before flock has the lock, and taking the directory too early
        // would succeed instead of being refused.
        WaitUntil(() => IsLockedByAnother(lockFile));

        var refused = Assert.Throws<DataDirectoryInUseException>(() => DataDirectoryLock.Take(_directory.Path));
        Assert.Equal(_directory.Path, refused.Directory);

        // The system lets go of a killed program's lock; the lock file it leaves behind blocks nobody.
        holder.Kill(entireProcessTree: true);
        // Kill only asks for the end. Waiting makes sure that the process is gone, and its lock
        // with it, before Take is tried.
        holder.WaitForExit();
        using (DataDirectoryLock.Take(_directory.Path))
        using (DataDirectoryLock.Take(_directory.Path)) // a second game of the same program shares it
            Assert.True(IsLockedByAnother(lockFile));
        // Both holders have been disposed by now, so the probe gets the lock again.
        Assert.False(IsLockedByAnother(lockFile));
    }

    /// <summary>
    /// Starts a second flock that tries for the lock without waiting and runs "true" if it gets it:
    /// exit code 0 means the lock was free, anything else counts as locked. Asking from another
    /// process matters because this program shares its own lock, so another Take here would not be
    /// refused.
    /// </summary>
    private static bool IsLockedByAnother(string lockFile)
    {
        using var probe = Process.Start(new ProcessStartInfo("flock", ["--nonblock", "--exclusive", lockFile, "true"]) { UseShellExecute = false })!;
        probe.WaitForExit();
        return probe.ExitCode != 0;
    }

    /// <summary>
    /// Polls every 20 milliseconds and gives up after 10 seconds, so a holder that never starts
    /// fails the test instead of hanging it.
    /// </summary>
    private static void WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the lock holder did not start");
            Thread.Sleep(20);
        }
    }

    private static void Write(string writer, string path, string line)
    {
        switch (writer)
        {
            case "log":
                using (var sink = new FileSink(path)) sink.Write(new LogEntry(LogLevel.Info, line, null));
                break;
            case "analytics":
                var analytics = new FileAnalytics(path, "s1");
                // The line travels as the event name, which is enough for it to appear in the
                // written JSON.
                analytics.Report(line, []);
                analytics.Send();
                break;
            default:
                DurableFile.Replace(path, stream => stream.Write(System.Text.Encoding.UTF8.GetBytes(line)));
                break;
        }
    }
}
