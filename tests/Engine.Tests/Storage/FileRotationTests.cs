/*
 * Pushes files past a small size limit and checks how they split into a current part and one older
 * part. Writer hides the log sink or the analytics journal behind a LineWriter, so one theory can
 * feed the same forty numbered lines to both. The numbers then show which lines were kept and in
 * which order.
 */
using Engine.Logging;
using Engine.Services;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>The program's growing files (the log, the analytics journal) stay within twice their limit and keep the newest lines.</summary>
public sealed class FileRotationTests : IDisposable
{
    private const long Limit = 400;
    private readonly TempFolder _directory = new("vantro-rotation-");

    public void Dispose() => _directory.Dispose();

    public static TheoryData<string> Writers => ["log", "analytics"];

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_full_file_moves_aside_and_the_newest_lines_stay(string writer)
    {
        var path = Path.Combine(_directory.Path, writer);
        // An older part is already there, so the first move has to replace it. Its text must be
        // gone at the end.
        File.WriteAllText(FileRotation.OlderPath(path), "the part before the last one\n");

        using (var write = Writer(writer, path))
            for (var i = 0; i < 40; i++) write.Line($"line {i:00}");

        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(FileRotation.OlderPath(path));
        Assert.Contains("line 39", current[^1]);
        Assert.InRange(new FileInfo(path).Length, 1, Limit + 200);
        // A file moves aside once it has reached the limit, so the older part is never shorter
        // than 400 bytes. The extra 200 leave room for the line that crossed the limit.
        Assert.InRange(new FileInfo(FileRotation.OlderPath(path)).Length, Limit, Limit + 200);
        Assert.DoesNotContain(older, line => line.Contains("the part before"));
        // Renaming "analytics" to "log" lets one expected list serve both writers: analytics.1
        // becomes log.1. The list also rules out a third part.
        Assert.Equal(["log", "log.1"], Directory.GetFiles(_directory.Path).Select(p => Path.GetFileName(p).Replace("analytics", "log")).Order());
        // Every line is in one of the two parts, in order, none twice.
        var numbers = older.Concat(current).Select(line => int.Parse(line[(line.IndexOf("line ", StringComparison.Ordinal) + 5)..][..2])).ToList();
        // The oldest lines may be lost, but what remains must run without a gap up to 39: if 12
        // numbers are left, they have to be 28 to 39. The two-digit format of the lines is what
        // lets the parser take exactly two characters.
        Assert.Equal(Enumerable.Range(40 - numbers.Count, numbers.Count), numbers);
    }

    [Fact]
    public void A_log_that_is_already_full_at_start_moves_aside_first()
    {
        var path = Path.Combine(_directory.Path, "vantro.log");
        // 400 characters and a line break make 401 bytes, past the limit before the sink opens the
        // file.
        File.WriteAllText(path, new string('x', (int)Limit) + "\n");

        using (var sink = new FileSink(path, Limit)) sink.Write(new LogEntry(LogLevel.Info, "fresh", null));

        Assert.EndsWith("[Info] fresh", File.ReadAllLines(path).Single());
        Assert.StartsWith("xxx", File.ReadAllText(FileRotation.OlderPath(path)));
    }

    private static LineWriter Writer(string writer, string path)
    {
        if (writer == "log")
        {
            var sink = new FileSink(path, Limit);
            return new LineWriter(line => sink.Write(new LogEntry(LogLevel.Info, line, null)), sink.Dispose);
        }
        var analytics = new FileAnalytics(path, "s1", maxFileBytes: Limit);
        return new LineWriter(line =>
        {
            // Sending after each report makes the journal grow line by line, as the log does;
            // otherwise the events would gather in memory. There is nothing to close afterwards,
            // hence the empty action.
            analytics.Report("level_start", [new("level", line)]);
            analytics.Send();
        }, () => { });
    }

    private sealed class LineWriter(Action<string> line, Action close) : IDisposable
    {
        public void Line(string text) => line(text);
        public void Dispose() => close();
    }
}
