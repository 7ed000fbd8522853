/*
 * Checks that analytics events end up as JSON lines in a file and that desktop haptics announce a
 * pulse. The analytics tests build their object through NewAnalytics, which fixes the session and
 * the clock so that a whole output line can be compared as text. Reported events wait in memory
 * until Send writes them, and PendingCount shows how many still wait.
 */
using System.Text.Json;
using Engine.Logging;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class ServicesTests : IDisposable
{
    /// <summary>
    /// The 250 milliseconds are there to show up in the output: the expected line below has
    /// 12:00:03.250Z, so a format that drops fractions fails.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 3, 250, DateTimeKind.Utc);
    private readonly TempFolder _directory = new("vantro-analytics-");

    public void Dispose() => _directory.Dispose();

    private FileAnalytics NewAnalytics(string? path = null) =>
        new(path ?? Path.Combine(_directory.Path, FileAnalytics.FileName), "s1", () => Noon);

    [Fact]
    public void Each_send_appends_one_json_line_per_event_with_values_in_order()
    {
        var analytics = NewAnalytics();
        analytics.Report("level_finish", [new("level_number", 4), new("result", "win")]);
        analytics.Send();
        analytics.Report("level_start", [new("level_number", 5)]);
        // The second report has not been sent yet, so the file still holds only the first line.
        Assert.Single(File.ReadAllLines(analytics.FilePath!));

        analytics.Send();

        var lines = File.ReadAllLines(analytics.FilePath!);
        Assert.Equal(
            """{"event":"level_finish","values":{"level_number":4,"result":"win"},"time":"2026-05-01T12:00:03.250Z","session":"s1"}""",
            lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("level_start", second.RootElement.GetProperty("event").GetString());
        Assert.Equal(0, analytics.PendingCount);
    }

    [Fact]
    public void Switched_off_analytics_record_nothing()
    {
        var analytics = NewAnalytics();
        analytics.Enabled = false;

        analytics.Report("level_start", [new("level_number", 1)]);
        analytics.Send();

        Assert.False(File.Exists(analytics.FilePath));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_the_events_wait_for_the_next_send()
    {
        // An ordinary file stands where the path needs a folder, so the write fails whatever
        // rights the test runs with.
        var blocker = Path.Combine(_directory.Path, "file-in-the-way");
        File.WriteAllText(blocker, "");
        var analytics = NewAnalytics(Path.Combine(blocker, "analytics.jsonl"));
        using var log = Log.Capture();

        analytics.Report("level_start", [new("level_number", 1)]);
        analytics.Send();
        // This send fails like the one before it, yet one warning is expected in total and the
        // event is still pending, neither lost nor doubled.
        analytics.Send();

        Assert.Single(log.OfLevel(LogLevel.Warning));
        Assert.Equal(1, analytics.PendingCount);
    }

    [Fact]
    public void Desktop_haptics_raise_a_pulse_event_and_log_at_debug_level()
    {
        var haptics = new DesktopHaptics();
        var pulses = new List<HapticPulse>();
        haptics.Pulsed += pulses.Add;
        using var log = Log.Capture();

        haptics.Play(HapticPulse.Heavy);

        Assert.Equal([HapticPulse.Heavy], pulses);
        Assert.True(log.Contains(LogLevel.Debug, "Heavy"));
    }
}
