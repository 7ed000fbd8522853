namespace Desktop.Tests;

public class CommandLineTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "0x720")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot", "a.png")]
    public void A_bad_command_line_prints_the_usage_and_exits_with_2(params string[] args)
    {
        using var run = ProgramRun.Start(null, args);
        Assert.Equal(2, run.WaitForExit(Patience));
        Assert.Contains("Usage: vantro", run.Output);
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
