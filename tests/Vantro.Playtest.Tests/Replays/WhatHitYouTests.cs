/*
 * Plays a level to its first loss through a scripted shell, then drives WhatHitYou until it is no
 * longer busy. StepUntil advances the game itself; the later loop calls only whatHitYou.Frame, so
 * the game must still be on its fail panel afterwards. The player's files are read before and
 * after that loop and must be equal.
 */
using Vantro.Content;
using Vantro.Playtest.Replays;
using Vantro.Scores;

namespace Vantro.Playtest.Tests.Replays;

/// <summary>The hit played again from the level's start by the try's own input, shown, and gone without a trace in the player's files.</summary>
public class WhatHitYouTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(1, false)]
    [InlineData(6, true)]
    public void The_first_loss_shows_the_hit_again_with_the_bullet_that_hit_and_the_players_files_stay_as_they_were(int level, bool restartedFirst)
    {
        using var folder = new TempFolder("vantro-playtest-");
        GameProgress.Write(folder.Path, level);
        using var whatHitYou = new WhatHitYou(new GameHostOptions(folder.Path, Seed: 5, Analytics: false), title: false, out var shell);
        var game = shell.Game;
        void StepUntil(Func<bool> condition, int most = 20000)
        {
            // The condition is checked before each step, so one that already holds costs no frame.
            for (var i = 0; i < most && !condition(); i++) shell.Step(Frame);
            Assert.True(condition(), $"not within {most} frames (state {game.State})");
        }

        StepUntil(() => game.State == GameState.WaitingForStart);
        if (restartedFirst)
        {
            // A try after a restart is played again as well as the first one of a level.
            game.OnPressedRestart();
            // The game was already waiting for a start when restart was pressed. Waiting for Reset
            // first makes sure that the next wait sees the new try and not the old one.
            StepUntil(() => game.State == GameState.Reset);
            StepUntil(() => game.State == GameState.WaitingForStart);
        }
        shell.Script.Tap(shell.Host.ScreenCentre);
        // A few presses in the fight, wherever they land: the replay must press the same.
        for (var i = 0; i < 6; i++) shell.Script.Idle(90).Tap(shell.Host.ScreenCentre + new Vec2(i * 40f - 100f, i * 15f));
        StepUntil(() => game.State == GameState.ShowingFailResult);
        Assert.True(whatHitYou.IsBusy, "the first loss did not ask for the hit by itself");
        string[] kept = [GameHost.ProgressFileName, GameRecords.FileName, Vantro.Settings.SettingsFile.FileName];
        // Reads the folder anew on each call and leaves out missing files, so a file created or
        // deleted during the replay also makes the comparison fail.
        Dictionary<string, string> Files() => kept.Where(name => File.Exists(folder.File(name))).ToDictionary(name => name, name => File.ReadAllText(folder.File(name)));
        var files = Files();

        var killerSeen = false;
        var patience = System.Diagnostics.Stopwatch.StartNew();
        // The limit is real time, not frames: a replay that hangs ends the loop after two minutes
        // and fails the IsBusy check.
        while (whatHitYou.IsBusy && patience.Elapsed < TimeSpan.FromMinutes(2))
        {
            whatHitYou.Frame();
            // The killer must be marked while Reproduced is still false, that is, before the
            // replay has reached the hit.
            if (whatHitYou.Showing is { } showing) killerSeen |= showing.Killer is not null && showing.Reproduced is false;
            if (whatHitYou.Showing is { Finished: true } done) Assert.True(done.Reproduced, "the replay went its own way before the hit");
            // With nothing to show yet, a short sleep keeps the loop from spinning.
            if (whatHitYou.Showing is null) Thread.Sleep(5);
        }

        Assert.False(whatHitYou.IsBusy);
        Assert.True(killerSeen, "the bullet that hit was never marked before the hit");
        Assert.Equal(GameState.ShowingFailResult, game.State);
        Assert.Equal(files, Files());
        Assert.Contains(GameRecords.FileName, files.Keys);
        // As the files did not change during the replay, this mark was already saved when they
        // were first read.
        Assert.True(GameRecords.Open(folder.Path).WhatHitYouShown);
    }
}
