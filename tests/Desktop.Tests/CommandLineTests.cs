/*
 * Checks how the program's command line is read, mostly by calling CommandLine.Parse directly and
 * looking at the pair it returns. A refused line gives null options and an error text; an accepted
 * one gives options and a null error. The last test starts the built program through ProgramRun
 * instead, to see what reaches the console and which exit code follows.
 */
using Vantro.Desktop.Startup;

namespace Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The first value in a row is how the message must begin; the rest become the arguments. The
    /// row "--seed", "--dev" shows that a following option is not taken as the missing value, and
    /// the --replay rows pair it with options that would contradict what the recording already
    /// fixes.
    /// </summary>
    [Theory]
    [InlineData("unknown option --bogus", "--bogus")]
    [InlineData("--size wants WIDTHxHEIGHT", "--size", "0x720")]
    [InlineData("--size wants WIDTHxHEIGHT", "--size", "1280x720x3")]
    [InlineData("--frames wants a whole number of 1 or more", "--frames", "ten")]
    [InlineData("--frames wants a whole number of 1 or more", "--frames", "0")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--seed needs a value", "--seed", "--dev")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "a.png")]
    [InlineData("--data-dir wants a path, got an empty one", "--data-dir", "")]
    [InlineData("--screenshot wants a path, got an empty one", "--frames", "5", "--screenshot", "")]
    [InlineData("--screenshot writes a PNG", "--frames", "5", "--screenshot", "shot.jpg")]
    [InlineData("--record needs a value", "--record")]
    [InlineData("--headless plays a replay", "--headless")]
    [InlineData("--frame-log needs a value", "--frame-log")]
    [InlineData("--frame-log times the window's frames", "--replay", "a.vrec", "--headless", "--frame-log", "frames.tsv")]
    [InlineData("--replay and --record cannot go together", "--replay", "a.vrec", "--record", "b.vrec")]
    [InlineData("--replay and --autoplay cannot go together", "--autoplay", "--replay", "a.vrec")]
    [InlineData("--replay plays with the seed it was recorded with", "--replay", "a.vrec", "--seed", "4")]
    [InlineData("--level wants a whole number of 1 or more", "--level", "0")]
    [InlineData("--replay plays from where it was recorded", "--replay", "a.vrec", "--level", "2")]
    [InlineData("--record starts from the stored level", "--record", "a.vrec", "--level", "2")]
    public void A_bad_command_line_is_refused_with_one_line_saying_why(string why, params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(options);
        // Only the beginning is compared, so a message may go on with details such as the value it
        // was given, as long as it stays on one line.
        Assert.StartsWith(why, error);
        Assert.DoesNotContain('\n', error!);
    }

    /// <summary>
    /// Each row gives a path inside the data directory and a part of the expected refusal, or null
    /// where the path must be accepted. The suffix after settings.json and the files below logs and
    /// autoplay show that more than exact names is protected.
    /// </summary>
    [Theory]
    [InlineData("progress.json", "the game's own progress.json")]
    [InlineData("settings.json.corrupt-20270101T000000000", "the game's own settings.json")]
    [InlineData("logs/vantro.log", "the game's own logs")]
    [InlineData("autoplay/progress.json", "the game's own autoplay")]
    [InlineData("link-to-progress.vrec", "the game's own progress.json")]
    [InlineData("", "is a folder")]
    [InlineData("records.json", "the game's own records.json")]
    [InlineData("replays/run.vrec", null)]
    public void A_recording_or_a_frame_log_never_writes_over_the_data_directory_s_own_files(string file, string? refusal)
    {
        using var data = new TempFolder("vantro-record-");
        // The link has the harmless extension .vrec and this test never creates its target, so the
        // refusal has to come from where the link points, even when nothing is there yet.
        File.CreateSymbolicLink(data.File("link-to-progress.vrec"), data.File("progress.json"));
        foreach (var option in new[] { "--record", "--frame-log" })
        {
            var (options, error) = CommandLine.Parse(["--data-dir", data.Path, option, data.File(file)]);
            if (refusal is null) Assert.NotNull(options);
            else Assert.Contains(refusal, error);
        }
    }

    [Fact]
    public void Every_option_is_read_into_the_setting_it_names()
    {
        // The odd spellings are deliberate: a capital X in the size, a capital PNG extension, and
        // -7, which starts with a dash yet counts as the seed's value.
        var (options, error) = CommandLine.Parse(
            ["--size", "800X600", "--fullscreen", "--data-dir", "saves", "--no-analytics", "--seed", "-7", "--frames", "30", "--screenshot", "last.PNG", "--dev", "--bench"]);
        Assert.Null(error);
        Assert.Equal((800, 600, true, false, -7, 30, true, true),
            (options!.Width, options.Height, options.Fullscreen, options.Analytics, options.Seed, options.Frames, options.Developer, options.Benchmark));
        // Relative paths come back as full paths, resolved against the current directory of the
        // process that parses them.
        Assert.Equal(Path.GetFullPath("saves"), options.DataDirectory);
        Assert.Equal(Path.GetFullPath("last.PNG"), options.ScreenshotPath);

        // With no arguments the defaults apply. Seed and Frames stay null rather than zero, so
        // "not given" can be told apart from a number.
        var plain = CommandLine.Parse([]).Options!;
        Assert.Equal((1280, 720, false, true, null, null), (plain.Width, plain.Height, plain.Fullscreen, plain.Analytics, plain.Seed, plain.Frames));
        Assert.True(CommandLine.Parse(["-h"]).Options!.ShowHelp);

        // Parsed separately because --replay is refused together with --seed, --level, --record or
        // --autoplay; --autoplay and --record do go together, as the last case here shows.
        var playback = CommandLine.Parse(["--replay", "run.vrec", "--headless"]).Options!;
        Assert.Equal((Path.GetFullPath("run.vrec"), true), (playback.ReplayPath, playback.Headless));
        Assert.Equal(3, CommandLine.Parse(["--level", "3"]).Options!.Level);
        var recorded = CommandLine.Parse(["--autoplay", "--record", "run.vrec", "--frame-log", "frames.tsv"]).Options!;
        Assert.Equal((Path.GetFullPath("run.vrec"), true, Path.GetFullPath("frames.tsv")), (recorded.RecordPath, recorded.Autoplay, recorded.FrameLogPath));
    }

    [Fact]
    public void The_usage_names_every_option()
    {
        // This list is kept by hand: a new option is checked against the usage only once it is
        // added here.
        foreach (var option in new[] { "--size", "--fullscreen", "--data-dir", "--no-analytics", "--seed", "--frames", "--screenshot", "--dev", "--bench", "--record", "--replay", "--headless", "--autoplay", "--level", "--frame-log", "--help" })
            Assert.Contains(option, CommandLine.Usage);
    }

    [Fact]
    public void The_program_prints_the_reason_and_the_usage_and_exits_with_2_or_0_for_help()
    {
        // A null display removes DISPLAY from the program's environment, so both the refusal and
        // the help must work where no window can open.
        using (var refused = ProgramRun.Start(null, "--bogus"))
        {
            Assert.Equal(2, refused.WaitForExit(TimeSpan.FromSeconds(60)));
            var lines = refused.Output.Split('\n');
            Assert.Equal("vantro: unknown option --bogus", lines[0]);
            Assert.StartsWith("Usage: vantro", lines[1]);
        }
        using var help = ProgramRun.Start(null, "--help");
        Assert.Equal(0, help.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.StartsWith("Usage: vantro", help.Output);
    }
}
