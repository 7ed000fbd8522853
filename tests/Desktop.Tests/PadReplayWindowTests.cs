using Engine;
using Vantro;
using Vantro.Content;
using Vantro.Playtest;
using Vantro.Playtest.Autoplay;
using Vantro.Playtest.Replays;

namespace Desktop.Tests;

/// <summary>
/// A fight played with a pad, shown in the window. The virtual display cannot be handed a pad, but a replay
/// keeps the pad's stick and buttons: the second level is won by a scripted pad player and recorded without a
/// window, then played back in the window, which draws the reticle where the stick put it.
/// </summary>
public sealed class PadReplayWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private const float Frame = 1f / 60f;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(180);
    private readonly TempFolder _dataDir = new("vantro-pad-replay-");

    [Fact]
    public void A_pad_played_fight_replays_in_the_window_with_the_reticle_on_a_bullet_and_the_level_won()
    {
        var file = Path.Combine(_dataDir.Path, "pad.vrec");
        var (shotFrame, reticle) = RecordAPadWin(file);

        var shot = Path.Combine(_dataDir.Path, "fight.png");
        using (var run = ProgramRun.Start(display.Name, "--replay", file, "--frames", shotFrame.ToString(), "--screenshot", shot, "--data-dir", Path.Combine(_dataDir.Path, "shown")))
            Assert.True(run.WaitForExit(Patience) == 0, run.Output);
        var (width, height, pixels) = PngPixels.Read(shot);
        Assert.Equal((1280, 720), (width, height));
        // The snapped reticle over the fight: a white dot at the point, and round it a white ring inside a dark edge,
        // which no wall or bullet of the stage draws: dark, white and dark again along every ray out of the dot.
        var at = (X: (int)MathF.Round(reticle.X), Y: height - (int)MathF.Round(reticle.Y));
        Assert.True(IsWhite(pixels[at.Y * width + at.X]), $"no reticle dot at {at}: {pixels[at.Y * width + at.X]:x6}");
        var ringed = 0;
        for (var i = 0; i < 16; i++)
        {
            var angle = (i + 0.5f) * MathF.Tau / 16f;
            var step = 0;
            for (var r = 5; r < height / 30 && step < 3; r++)
            {
                var pixel = pixels[(int)MathF.Round(at.Y + MathF.Sin(angle) * r) * width + (int)MathF.Round(at.X + MathF.Cos(angle) * r)];
                if (step % 2 == 0 ? IsDark(pixel) : IsWhite(pixel)) step++;
            }
            if (step == 3) ringed++;
        }
        Assert.True(ringed >= 14, $"the reticle's ring shows along only {ringed} of 16 rays from {at}");

        using var whole = ProgramRun.Start(display.Name, "--replay", file, "--data-dir", Path.Combine(_dataDir.Path, "whole"));
        Assert.True(whole.WaitForExit(Patience) == 0, whole.Output);
        Assert.Contains("[Info] Level is cleared", whole.Output);
        Assert.Contains("[Info] The replay matched:", whole.Output);
    }

    /// <summary>
    /// Records the pad player winning the second level and a second of its win panel; the frame (counted from 1)
    /// the window should show and where the reticle is then: in the thick of the fight, snapped onto a bullet.
    /// </summary>
    private (int Frame, Vec2 Reticle) RecordAPadWin(string file)
    {
        var data = Path.Combine(_dataDir.Path, "recorded");
        GameProgress.Write(data, 1);
        var content = Path.Combine(Path.GetDirectoryName(ProgramRun.ProgramPath)!, "Data");
        using var recorder = ReplayRecorder.Launch(file, new GameHostOptions(data, Seed: 2, Analytics: false, ContentDirectory: content));
        var shell = recorder.Shell;
        var player = new PadPlayer(shell, recorder.Script!);
        (int Frame, Vec2 Reticle)? shown = null;
        for (var frame = 1; frame <= 60000 && !shell.Game.IsShowingResult; frame++)
        {
            player.Act(Frame);
            recorder.Frame(Frame);
            if (shown is null && player.Caught >= 2 && shell.Controls.Reticle.Target is not null && shell.Game.State == GameState.Playing)
                shown = (frame, shell.Controls.Reticle.Position);
        }
        Assert.Equal(GameState.ShowingWinResult, shell.Game.State);
        Assert.NotNull(shown);
        for (var frame = 0; frame < 60; frame++)
        {
            player.Act(Frame);
            recorder.Frame(Frame);
        }
        recorder.Close();
        return shown.Value;
    }

    private static bool IsWhite(uint rgb) => (rgb >> 16 & 0xff) > 200 && (rgb >> 8 & 0xff) > 200 && (rgb & 0xff) > 200;

    private static bool IsDark(uint rgb) => (rgb >> 16 & 0xff) < 90 && (rgb >> 8 & 0xff) < 90 && (rgb & 0xff) < 110;

    public void Dispose() => _dataDir.Dispose();
}
