using Vantro.Content;

namespace Vantro.Tests;

/// <summary>A game launched on the real content with its own temporary data directory, torn down after the test.</summary>
public sealed class GameSession : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameSession(int seed = 1, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("vantro-test-").FullName;
        Host = GameHost.Launch(new GameHostOptions(DataDirectory, seed));
    }

    public string DataDirectory { get; }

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

    public void Dispose() => Host.Dispose();
}
