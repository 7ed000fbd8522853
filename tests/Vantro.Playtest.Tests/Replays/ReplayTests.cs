using Vantro.Content;
using Vantro.Playtest.Replays;

namespace Vantro.Playtest.Tests.Replays;

public class ReplayTests
{
    [Fact]
    public async Task A_recorded_level_replays_to_the_same_state_at_every_second_and_at_the_end_also_two_at_once()
    {
        using var level = new RecordedLevel();
        var replay = level.Read();
        Assert.NotNull(replay.End);
        // At least one checkpoint for each whole second: a recording of 12.7 s needs 12 or more.
        Assert.True(replay.Checkpoints >= (int)replay.Seconds, $"{replay.Checkpoints} checkpoints over {replay.Seconds:0.0} s");

        // Two games replaying side by side must not disturb each other.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 2).Select(_ => Task.Factory.StartNew(() =>
        {
            // LongRunning asks for a thread outside the pool, so that both playbacks can run at
            // once even when the pool is busy. Only the values returned here outlive the playback,
            // which is disposed on that thread.
            using var playback = ReplayPlayback.Launch(replay).PlayToEnd();
            return (playback.Failed, playback.Verdict, playback.Frame, Outcome: (playback.Shell.Game.Save.Level, playback.Shell.Game.State));
        }, TaskCreationOptions.LongRunning)));
        foreach (var outcome in outcomes)
        {
            Assert.False(outcome.Failed, outcome.Verdict);
            Assert.Equal(replay.Frames.Length, outcome.Frame);
            Assert.Equal(level.Outcome, outcome.Outcome);
        }
    }

    [Fact]
    public void The_window_losing_the_focus_and_the_menu_it_opens_replay_at_the_same_frames()
    {
        using var folder = new TempFolder("vantro-playtest-");
        var path = folder.File("paused.vrec");
        using (var recorder = ReplayRecorder.Launch(path, new GameHostOptions(folder.File("data"), Seed: 9, Analytics: false)))
        {
            var script = recorder.Script!;
            // The tap at frame 30 starts the level, the focus is away for frames 120 to 150
            // inclusive, and Escape at frame 200 closes the menu that the loss of focus opened.
            // The focus coming back does not resume the game by itself, as the Escape is what the
            // log check below relies on.
            for (var frame = 0; frame < 400; frame++)
            {
                if (frame == 30) script.Tap(recorder.Shell.Host.ScreenCentre);
                if (frame == 200) script.KeyTap(Engine.Key.Escape);
                recorder.Frame(RecordedLevel.Frame, windowFocused: frame is < 120 or > 150);
            }
            Assert.False(recorder.Shell.IsPaused);
            recorder.Close();
        }

        // The capture starts after the recorder is disposed, so the pause and resume messages it
        // finds come from the replay and not from the recording.
        using var log = Engine.Logging.Log.Capture();
        using var playback = ReplayPlayback.Launch(ReplayFile.Read(path)).PlayToEnd();
        Assert.False(playback.Failed, playback.Verdict);
        Assert.True(log.Contains(Engine.Logging.LogLevel.Info, "Paused: the window lost the focus"), "the replay did not pause when the focus went");
        Assert.True(log.Contains(Engine.Logging.LogLevel.Info, "Resumed"), "the replay did not resume on Escape");
    }

    /// <summary>
    /// Each case edits the lines in place and returns the index of the frame it changed, from which
    /// the test works out where the difference must show. The last case picks
    /// FrameLine(lines.Length - 6): with two lines before the frames and one after, N frames make N
    /// + 3 lines, so that is frame N - 3, the third from the end.
    /// </summary>
    public static TheoryData<string, Func<string[], int>> OneFrameChanged => new()
    {
        { "the tap that starts the level is left out", lines => Edit(lines, l => l.Contains(" b 0 3"), l => l.Replace(" b 0 3", "")) },
        { "one frame of the run lasts twice as long", lines => Edit(lines, FrameLine(300), l => Retime(l, 2f)) },
        { "one of the last frames, after the last checkpoint, lasts a little longer", lines => Edit(lines, FrameLine(lines.Length - 6), l => Retime(l, 1.001f)) },
    };

    [Theory]
    [MemberData(nameof(OneFrameChanged))]
    public void A_replay_with_one_frame_changed_goes_its_own_way_at_the_first_checkpoint_after_it(string change, Func<string[], int> edit)
    {
        using var level = new RecordedLevel();
        var lines = level.Lines();
        var edited = edit(lines);
        var replay = ReplayFile.Parse(lines);
        // The search includes the edited frame itself, since a checkpoint on that frame already
        // sees the change. It gives -1 when no checkpoint follows.
        var firstCheck = Enumerable.Range(edited, replay.Frames.Length - edited).FirstOrDefault(i => replay.Frames[i].HasCheckpoint, -1);

        using var playback = ReplayPlayback.Launch(replay).PlayToEnd();
        Assert.True(playback.Failed, change);
        // A change after the last checkpoint shows in the final state.
        Assert.Equal(firstCheck >= 0 ? firstCheck : replay.Frames.Length - 1, playback.Divergence!.Frame);
        Assert.Contains($"went its own way at frame {playback.Divergence.Frame}", playback.Verdict);
    }

    [Fact]
    public void A_replay_of_another_version_of_the_game_is_refused_with_the_reason()
    {
        using var level = new RecordedLevel();
        var lines = level.Lines();
        var version = level.Read().Header.GameVersion;
        // Only the version inside the header changes, so parsing still succeeds and the refusal
        // comes from the launch.
        lines[1] = lines[1].Replace(version, "0123456789abcdef");

        var refusal = Assert.Throws<ReplayFileException>(() => ReplayPlayback.Launch(ReplayFile.Parse(lines)));
        Assert.Contains("recorded by another version of the game (0123456789abcdef; this is " + version, refusal.Message);
    }

    public static TheoryData<string, Func<string[], string[]>, string> DamagedFiles => new()
    {
        { "another kind of file", l => ["{\"save\":1}", .. l[1..]], "is not a replay of this game" },
        { "a newer format", l => ["vantro-replay 9", .. l[1..]], "is a replay of format 9; this game reads format 1" },
        { "a broken header", l => [l[0], "{\"seed\":", .. l[2..]], "line 2: the header cannot be read" },
        { "an unknown change", l => [.. l[..2], l[2] + " z 1", .. l[3..]], "line 3: \"z\" is not a change of input" },
        { "a key that does not exist", l => [.. l[..2], l[2] + " k Banana 3", .. l[3..]], "line 3: \"Banana\" is not a key" },
        { "a cut-short change", l => [.. l[..2], l[2] + " m 12", .. l[3..]], "line 3: \"12\" is cut short" },
        { "a frame lost", l => [.. l[..5], .. l[6..]], "frames, the file holds" },
        { "a line of spaces", l => [.. l[..3], "   ", .. l[3..]], "line 4: the line holds only spaces" },
        { "a screen of negative size", l => [.. l[..2], l[2] + " s -5 -5 NaN", .. l[3..]], "line 3: a screen of -5×-5 pixels" },
        { "a screen too large to open", l => [.. l[..2], l[2] + " s 32768 32768 96", .. l[3..]], "line 3: a screen of 32768×32768 pixels (a side is 1 to 16384)" },
        { "a screen of no density", l => [.. l[..2], l[2] + " s 1280 720 NaN", .. l[3..]], "line 3: a screen of NaN dots per inch" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_replay_file_is_refused_naming_the_line_and_the_fault(string damage, Func<string[], string[]> spoil, string message)
    {
        using var level = new RecordedLevel();
        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(spoil(level.Lines())));
        Assert.True(refusal.Message.Contains(message, StringComparison.Ordinal), $"{damage}: {refusal.Message}");
    }

    [Theory]
    [InlineData("a folder", "it is a folder; give a file name")]
    [InlineData("/proc/x.vrec", "its folder cannot hold new files")]
    public void A_replay_that_cannot_be_written_says_why_in_plain_words(string where, string why)
    {
        using var folder = new TempFolder("vantro-playtest-");
        // "a folder" stands for the temporary folder's own path, which is known only at run time
        // and so cannot be in the attribute.
        var path = where == "a folder" ? folder.Path : where;
        var header = new ReplayHeader("v", 1, false, new Dictionary<string, string>(), null);
        var refusal = Assert.Throws<ReplayFileException>(() => new ReplayWriter(path, header));
        Assert.Equal($"The replay cannot be written to {path}: {why}", refusal.Message);
    }

    [Fact]
    public void A_file_without_end_or_too_large_is_refused_without_being_held_in_memory()
    {
        // /dev/zero gives bytes without end and without a line break, so the reader must stop at a
        // limit on line length instead of waiting for the line to finish.
        var endless = Assert.Throws<ReplayFileException>(() => ReplayFile.Read("/dev/zero"));
        Assert.Contains("/dev/zero, line 1: the line is longer than a replay's line can be", endless.Message);

        using var folder = new TempFolder("vantro-playtest-");
        var huge = folder.File("huge.vrec");
        using (var file = File.CreateText(huge))
        {
            file.WriteLine($"{ReplayFile.Magic} {ReplayFile.FormatVersion}");
            file.WriteLine(ReplayFile.HeaderLine(new ReplayHeader("v", 1, false, new Dictionary<string, string>(), null)));
            var frame = "0.016666668" + new string(' ', 1000);
            for (long written = 0; written <= ReplayFile.MaxFileBytes; written += frame.Length + 1) file.WriteLine(frame);
        }
        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(huge));
        Assert.Contains("is larger than a replay can be (256 MB)", refusal.Message);
    }

    [Fact]
    public void A_recording_cut_short_still_replays_every_second_it_holds()
    {
        using var level = new RecordedLevel();
        var lines = level.Lines();
        // Removing the last 200 lines takes the end line too, so there is no final state to
        // compare and the verdict rests on the checkpoints left.
        var replay = ReplayFile.Parse(lines[..^200]);
        Assert.Null(replay.End);

        using var playback = ReplayPlayback.Launch(replay).PlayToEnd();
        Assert.False(playback.Failed, playback.Verdict);
        Assert.Contains($"matched all {replay.Checkpoints} checkpoints", playback.Verdict);
    }

    /// <summary>Changes the first frame line that <paramref name="which"/> picks; the frame's index.</summary>
    private static int Edit(string[] lines, Func<string, bool> which, Func<string, string> change)
    {
        // Starts after the format line and the header, so line i holds frame i - 2. The end line
        // is skipped before the predicate is asked, which keeps FrameLine's count on frames.
        // Finding nothing throws, so that a case cannot pass with an unedited recording.
        for (var i = 2; i < lines.Length; i++)
        {
            if (lines[i].StartsWith("end ", StringComparison.Ordinal) || !which(lines[i])) continue;
            lines[i] = change(lines[i]);
            return i - 2;
        }
        throw new InvalidOperationException("no such frame in the recording");
    }

    private static Func<string, bool> FrameLine(int frame)
    {
        // The predicate ignores the line and counts its own calls: FrameLine(300) is true on the
        // 301st. The count is kept between calls, so each search needs a new predicate.
        var seen = -1;
        return _ => ++seen == frame;
    }

    private static string Retime(string line, float factor)
    {
        var space = line.IndexOf(' ');
        // A frame line starts with its duration, followed by any changes after a space.
        // "0.016666668 b 0 3" with factor 2 becomes "0.033333335 b 0 3". The invariant culture
        // keeps the decimal point whatever the machine's language.
        var delta = float.Parse(space < 0 ? line : line[..space], System.Globalization.CultureInfo.InvariantCulture);
        return (delta * factor).ToString("R", System.Globalization.CultureInfo.InvariantCulture) + (space < 0 ? "" : line[space..]);
    }
}
