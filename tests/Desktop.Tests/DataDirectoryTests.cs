using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>The program keeps its data directory to itself: one copy at a time, and nothing written through a link inside it.</summary>
public sealed class DataDirectoryTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly TempFolder _dataDir = new("vantro-data-dir-");
    private readonly TempFolder _elsewhere = new("vantro-elsewhere-");

    [Fact]
    public void A_second_copy_on_a_directory_in_use_says_so_and_exits_with_1()
    {
        var lockFile = Path.Combine(_dataDir.Path, ".lock");
        File.WriteAllText(lockFile, "");
        // Another program holding the directory's lock, as a running copy of the game does.
        // flock runs the command only once it holds the lock: its first line says the lock is taken.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--nonblock", "--close", lockFile, "sh", "-c", "echo locked; exec sleep 60"]) { UseShellExecute = false, RedirectStandardOutput = true })!;
        Assert.Equal("locked", holder.StandardOutput.ReadLine());
        try
        {
            using var second = ProgramRun.Start(display.Name, "--frames", "2", "--data-dir", _dataDir.Path);
            Assert.Equal(1, second.WaitForExit(Patience));
            Assert.Equal($"Vantro is already running with this data directory: {_dataDir.Path}", second.Output.Trim());
        }
        finally
        {
            holder.Kill(entireProcessTree: true);
        }
        holder.WaitForExit();

        // A lock left by a killed program blocks nothing.
        using var next = ProgramRun.Start(display.Name, "--frames", "2", "--data-dir", _dataDir.Path);
        Assert.True(next.WaitForExit(Patience) == 0, next.Output);
    }

    [Fact]
    public void Links_in_the_data_directory_are_replaced_and_what_they_point_at_is_untouched()
    {
        string[] files = ["font-files.txt", "startup-code.profile", "analytics.jsonl", "progress.json", "settings.json"];
        foreach (var name in files)
        {
            File.WriteAllText(Path.Combine(_elsewhere.Path, name), "not the game's");
            File.CreateSymbolicLink(Path.Combine(_dataDir.Path, name), Path.Combine(_elsewhere.Path, name));
        }
        var outsideLogs = Directory.CreateDirectory(Path.Combine(_elsewhere.Path, "logs")).FullName;
        Directory.CreateSymbolicLink(Path.Combine(_dataDir.Path, "logs"), outsideLogs);

        using (var run = ProgramRun.Start(display.Name, "--frames", "30", "--data-dir", _dataDir.Path, "--dev"))
            Assert.True(run.WaitForExit(Patience) == 0, run.Output);

        foreach (var name in files) Assert.Equal("not the game's", File.ReadAllText(Path.Combine(_elsewhere.Path, name)));
        Assert.Empty(Directory.GetFileSystemEntries(outsideLogs));
        Assert.Contains("Closing after 30 frames", File.ReadAllText(Path.Combine(_dataDir.Path, "logs", "vantro.log")));
        // The font cache is written only when the game's own fonts are missing, so its link is simply left alone.
        foreach (var written in new[] { "analytics.jsonl", "logs" })
            Assert.Null(new FileInfo(Path.Combine(_dataDir.Path, written)).LinkTarget);
    }

    [Fact]
    public void A_linked_screenshot_folder_is_not_followed()
    {
        var outside = Directory.CreateDirectory(Path.Combine(_elsewhere.Path, "pictures")).FullName;
        Directory.CreateSymbolicLink(Path.Combine(_dataDir.Path, "screenshots"), outside);

        var path = Vantro.Desktop.Platform.Screenshots.NextPath(_dataDir.Path);

        Assert.Equal(Path.Combine(_dataDir.Path, "screenshots"), Path.GetDirectoryName(path));
        Assert.Null(new DirectoryInfo(Path.Combine(_dataDir.Path, "screenshots")).LinkTarget);
        Assert.True(Directory.Exists(outside));
    }

    public void Dispose()
    {
        _dataDir.Dispose();
        _elsewhere.Dispose();
    }
}
