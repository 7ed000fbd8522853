using Vantro.Configs;
using Vantro.Content;

namespace Vantro.Tests;

/// <summary>A game launched on the real content with its own temporary data folder, both torn down after the test.</summary>
public sealed class GameSession : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="data">The game's data folder, with whatever the test put in it first; removed with the session. A fresh one when none is given.</param>
    /// <param name="tune">Changes this game's tuning before it starts.</param>
    /// <param name="sounds">The game's sounds on their way; the program's own set, ready, when none is given.</param>
    public GameSession(int seed = 1, TempFolder? data = null, Action<GameConfig>? tune = null, Task<Vantro.Audio.SoundSet>? sounds = null)
    {
        Data = data ?? new TempFolder();
        Host = GameHost.Launch(new GameHostOptions(DataDirectory, seed, Tune: tune, Sounds: sounds));
    }

    public TempFolder Data { get; }

    public string DataDirectory => Data.Path;

    public GameHost Host { get; }

    public Game Game => Host.Game;

    /// <summary>Steps frames until the condition holds; fails after the limit so a stuck flow shows as a failure.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return frame;
            Host.Step(Frame);
        }
        throw new Xunit.Sdk.XunitException($"The condition did not hold within {maxFrames} frames (state {Game.State}).");
    }

    /// <summary>Waits for the level to be ready, taps to start it, and waits until it is played.</summary>
    public GameSession StartLevel()
    {
        StepUntil(() => Game.State == GameState.WaitingForStart);
        Host.Tap(Host.ScreenCentre);
        StepUntil(() => Game.State == GameState.Playing);
        return this;
    }

    /// <summary>Plays through every stage to the win, as a player who sees the bullets on the screen and catches each with the pointer.</summary>
    public GameSession RunToWin()
    {
        new Combat.ScriptedPlayer(this).PlayUntil(() => Game.IsShowingResult, maxFrames: 60000);
        if (Game.State != GameState.ShowingWinResult) throw new Xunit.Sdk.XunitException($"The level ended in {Game.State}, not in a win.");
        return this;
    }

    /// <summary>The saved record in the progress file on disk.</summary>
    public string? SavedRecord()
    {
        var path = Path.Combine(DataDirectory, GameHost.ProgressFileName);
        if (!File.Exists(path)) return null;
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        return document.RootElement.TryGetProperty("save", out var save) ? save.GetString() : null;
    }

    /// <summary>The analytics lines written so far.</summary>
    public string[] AnalyticsLines()
    {
        var path = Path.Combine(DataDirectory, Engine.Services.FileAnalytics.FileName);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    public void Dispose()
    {
        Host.Dispose();
        Data.Dispose();
    }
}
