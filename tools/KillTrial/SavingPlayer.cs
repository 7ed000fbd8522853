using Engine;
using Engine.Storage;
using Vantro;
using Vantro.Content;

namespace KillTrial;

/// <summary>
/// The child side: the real game, headless, on a data directory, winning level after level with the
/// developer key L so that it saves its progress as often as it can. It prints "ready N" with the level
/// it loaded, then "saved N" after each save has returned, so the line is printed only once the save is
/// on disk. It runs until it is killed; on a directory another copy plays in it says so and exits with 1.
/// </summary>
internal static class SavingPlayer
{
    public static int Run(string dataDirectory)
    {
        GameHost host;
        try
        {
            host = GameHost.Launch(new GameHostOptions(dataDirectory, Seed: Environment.ProcessId, Analytics: false, DeveloperHotKeys: true));
        }
        catch (DataDirectoryInUseException e)
        {
            Console.Error.WriteLine(GameHost.AlreadyRunning(e.Directory));
            return 1;
        }
        using var game = host;
        var ready = false;
        var saved = -1;
        while (true)
        {
            if (host.Game.State == GameState.WaitingForStart && host.Script.Pending == 0)
            {
                if (!ready)
                {
                    ready = true;
                    saved = host.Game.Save.Level;
                    Say($"ready {saved}");
                }
                host.Script.KeyTap(Key.L);
            }
            host.Step(1f / 60f);
            if (ready && host.Game.Save.Level != saved)
            {
                saved = host.Game.Save.Level;
                Say($"saved {saved}");
            }
        }
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
