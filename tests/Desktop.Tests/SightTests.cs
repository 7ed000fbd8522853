using System.Globalization;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>The visibility measure held against the picture: what it calls hidden is hidden on the screenshot, what it calls visible shows.</summary>
public sealed partial class SightTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly TempFolder _dataDir = new("vantro-sight-");

    [Fact]
    public void Bullets_the_measure_calls_hidden_are_hidden_on_the_screenshot_and_those_it_calls_visible_show()
    {
        var png = Path.Combine(_dataDir.Path, "sight.png");
        using var run = ProgramRun.Start(display.Name, "--sight-probe", "--frames", "40", "--screenshot", png, "--data-dir", _dataDir.Path);
        Assert.True(run.WaitForExit(Patience) == 0, run.Output);

        // The last line of each bullet is the measure of the frame the screenshot shows.
        var staged = new Dictionary<string, (int X, int Y, int Radius, float Shown)>();
        foreach (Match m in SightLine().Matches(run.Output))
            staged[m.Groups["name"].Value] = (int.Parse(m.Groups["x"].Value), int.Parse(m.Groups["y"].Value), int.Parse(m.Groups["r"].Value),
                float.Parse(m.Groups["shown"].Value, CultureInfo.InvariantCulture));
        Assert.Equal(5, staged.Count);

        var (width, _, pixels) = PngPixels.Read(png);
        foreach (var (name, (x, y, radius, shown)) in staged)
        {
            var (pictured, seen) = ShowsABullet(pixels, width, x, y, radius);
            Assert.True(pictured == shown >= 0.5f, $"the bullet {name} shows {shown:0.00} by the measure, but the picture {(pictured ? "shows" : "hides")} it ({seen})");
        }
        Assert.Contains(staged.Values, b => b.Shown < 0.5f);
        Assert.Contains(staged.Values, b => b.Shown >= 0.5f);
    }

    /// <summary>The enemy bullet's look at a point: a bright, warm core inside a dark, warm rim, at least half the way round.</summary>
    private static (bool Shows, string Seen) ShowsABullet(uint[] pixels, int width, int x, int y, int radius)
    {
        static (int R, int G, int B) Rgb(uint p) => ((int)(p >> 16) & 255, (int)(p >> 8) & 255, (int)p & 255);
        static int Luma((int R, int G, int B) c) => (c.R * 3 + c.G * 6 + c.B) / 10;
        var core = Rgb(pixels[y * width + x]);
        var brightCore = Luma(core) > 200 && core.R >= core.B;
        var rim = 0;
        for (var i = 0; i < 16; i++)
        {
            var angle = MathF.Tau * i / 16f;
            // The darkest of a few points across the rim's band, so its thin edges at a small size are not missed.
            var darkest = (R: 255, G: 255, B: 255);
            foreach (var across in (ReadOnlySpan<float>)[0.8f, 0.88f, 0.95f])
            {
                var c = Rgb(pixels[(y + (int)MathF.Round(MathF.Sin(angle) * radius * across)) * width + x + (int)MathF.Round(MathF.Cos(angle) * radius * across)]);
                if (Luma(c) < Luma(darkest)) darkest = c;
            }
            if (Luma(darkest) < 110 && darkest.R >= darkest.B) rim++;
        }
        return (brightCore && rim >= 8, $"core #{pixels[y * width + x]:x6}, {rim} of 16 rim points dark and warm");
    }

    [GeneratedRegex(@"Sight: (?<name>.+?) at (?<x>\d+),(?<y>\d+) \((?<r>\d+) px\) shows (?<shown>[\d.]+)")]
    private static partial Regex SightLine();

    public void Dispose() => _dataDir.Dispose();
}
