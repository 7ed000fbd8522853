using Vantro;
using Vantro.Content;

namespace Bench;

/// <summary>
/// Plays levels back to back headless (start, win, continue) and prints the managed memory after a forced
/// collection at each checkpoint, so a level that outlives its teardown shows as growth; beside it what the
/// collector keeps committed and what the process holds resident, which a long session watches.
/// Run with <c>dotnet run -c Release --project bench -- levels-memory</c>.
/// </summary>
public static class LevelMemoryRun
{
    public const string Command = "levels-memory";

    public static void Run(params int[] checkpoints)
    {
        var dataDirectory = Directory.CreateTempSubdirectory("vantro-bench-").FullName;
        try
        {
            using var host = GameHost.Launch(new GameHostOptions(dataDirectory, Seed: 5, Analytics: false));
            var played = 0;
            long? first = null;
            foreach (var checkpoint in checkpoints)
            {
                for (; played < checkpoint; played++) PlayOneLevel(host);
                var bytes = GC.GetTotalMemory(forceFullCollection: true);
                first ??= bytes;
                Console.WriteLine($"after {played,4} levels: {Megabytes(bytes),8:F2} MB managed ({Megabytes(bytes - first.Value):+0.00;-0.00} MB), " +
                    $"{Megabytes(GC.GetGCMemoryInfo().TotalCommittedBytes),6:F1} MB committed, {Megabytes(Environment.WorkingSet),6:F1} MB resident");
            }
        }
        finally
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);

    private static void PlayOneLevel(GameHost host)
    {
        var game = host.Game;
        while (game.State != GameState.WaitingForStart) host.Step();
        game.OnLevelStarted();
        game.OnLevelCleared();
        game.OnPressedContinue();
        while (game.State == GameState.ShowingWinResult) host.Step();
    }
}
