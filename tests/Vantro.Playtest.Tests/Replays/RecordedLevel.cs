using Vantro.Content;
using Vantro.Playtest.Autoplay;
using Vantro.Playtest.Replays;

namespace Vantro.Playtest.Tests.Replays;

/// <summary>
/// The second level played to the win by the autoplayer and recorded — bullets caught and sent back, enemies
/// falling as ragdolls — then two seconds more on the win panel.
/// </summary>
public sealed class RecordedLevel : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempFolder _folder = new("vantro-playtest-");

    public RecordedLevel(int seed = 3, int level = 1)
    {
        Path = _folder.File("level.vrec");
        var data = _folder.File("data");
        GameProgress.Write(data, level);
        var player = new Autoplayer(PlayerSkill.Human, seed, playOn: false);
        using var recorder = ReplayRecorder.Launch(Path, new GameHostOptions(data, seed, player, Analytics: false));
        player.Watch(recorder.Shell.Host);
        var game = recorder.Shell.Game;
        for (var frame = 0; frame < 20000 && !game.IsShowingResult; frame++) recorder.Frame(Frame);
        Assert.Equal(GameState.ShowingWinResult, game.State);
        Assert.True(player.Caught > 3, $"{player.Caught} bullets caught");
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
