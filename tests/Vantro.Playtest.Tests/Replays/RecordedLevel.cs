using Engine;
using Vantro.Content;
using Vantro.Playtest.Replays;

namespace Vantro.Playtest.Tests.Replays;

/// <summary>
/// A level played by a scripted player and recorded: the player taps to start once the level is ready and
/// lets the run carry it to the win, then a few more seconds go by on the win panel.
/// </summary>
public sealed class RecordedLevel : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempDirectory _folder = new();

    public RecordedLevel(int seed = 3, int startLevel = 0)
    {
        Path = _folder.File("level.vrec");
        using var recorder = ReplayRecorder.Launch(Path, new GameHostOptions(_folder.File("data"), seed, Analytics: false,
            Tune: c => (c.IsStartFromLevel, c.StartFromLevelNum) = (startLevel > 0, startLevel)));
        var game = recorder.Shell.Game;
        var script = recorder.Script!;
        var tapped = false;
        for (var frame = 0; frame < 60000 && game.State != GameState.ShowingWinResult; frame++)
        {
            if (!tapped && game.State == GameState.WaitingForStart)
            {
                script.Tap(recorder.Shell.Host.ScreenCentre);
                tapped = true;
            }
            recorder.Frame(Frame);
        }
        Assert.Equal(GameState.ShowingWinResult, game.State);
        for (var frame = 0; frame < 120; frame++) recorder.Frame(Frame);
        recorder.Close();
        Outcome = (game.Save.Level, game.State);
    }

    public string Path { get; }

    public (int Level, GameState State) Outcome { get; }

    public Replay Read() => ReplayFile.Read(Path);

    public string[] Lines() => File.ReadAllLines(Path);

    public void Dispose() => _folder.Dispose();
}
