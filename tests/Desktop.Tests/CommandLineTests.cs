namespace Desktop.Tests;

public class CommandLineTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "0x720")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--data-dir", "")]
    [InlineData("--frames", "5", "--screenshot", "")]
    [InlineData("--frames", "5", "--screenshot", "shot.jpg")]
    public void A_bad_command_line_prints_one_line_and_the_usage_and_exits_with_2(params string[] args)
    {
        using var run = ProgramRun.Start(null, args);
        Assert.Equal(2, run.WaitForExit(Patience));
        var lines = run.Output.Split('\n');
        Assert.StartsWith("vantro: ", lines[0]);
        Assert.StartsWith("Usage: vantro", lines[1]);
        Assert.DoesNotContain("   at ", run.Output);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        using var run = ProgramRun.Start(null, "--help");
        Assert.Equal(0, run.WaitForExit(Patience));
        foreach (var option in new[] { "--size", "--fullscreen", "--data-dir", "--no-analytics", "--seed", "--frames", "--screenshot", "--dev", "--bench" })
            Assert.Contains(option, run.Output);
    }
}
