/*
 * Each test copies the game's JSON data into a temporary folder, damages or alters the copy, and
 * launches GameHost with that copy as its content directory. Bad content must end in an
 * AssetLoadException, a missing file in an InvalidOperationException, and both messages are
 * checked for their exact wording. The last test is the counterpart: an unusual but valid encoding
 * has to load and produce a level.
 */
using Engine.Assets;
using Vantro.Content;

namespace Vantro.Tests.Data;

/// <summary>The game's own data files, each broken in one way a designer could: the start stops with one line naming file, line and field.</summary>
public sealed class BrokenDataTests : IDisposable
{
    /// <summary>
    /// Holds both the copied data and the player's directory. The test class is created anew for
    /// each case, so one case's damage can't reach another.
    /// </summary>
    private readonly TempFolder _root = new("vantro-data-");

    public void Dispose() => _root.Dispose();

    [Theory]
    [InlineData("Levels/Level01.json", "\"Stages\": [\"LongCorridor\"]", "\"Stages\": []", "Data/Levels/Level01.json:6: Stages: a level needs at least one stage")]
    [InlineData("Levels/Random01.json", "\"StagesCount\": 2", "\"StagesCount\": -1", "Data/Levels/Random01.json:1: StagesCount: -1 is outside 1 to 10")]
    [InlineData("Levels/Random01.json", "\"StagesCount\": 2", "\"StagesCount\": 100000", "Data/Levels/Random01.json:1: StagesCount: 100000 is outside 1 to 10")]
    [InlineData("Levels/Level01.json", "\"StartStage\": \"StartLobby\",", "", "Data/Levels/Level01.json:1: StartStage: a predefined level needs its start stage")]
    [InlineData("Levels/Level01.json", "\"FinishStage\": \"FinishCourtyard\"", "\"FinishStage\": \"WideHall\"", "Data/Levels/Level01.json:7: FinishStage: \"WideHall\" is not a finish stage")]
    [InlineData("Levels/Level01.json", "[\"LongCorridor\"]", "[\"LongCorridor\",\n null]", "Data/Levels/Level01.json:7: Stages[1]: is empty")]
    [InlineData("Levels/Level01.json", "[\"LongCorridor\"]", "[\"LongCorridor\", \"FinishRooftop\"]", "Data/Levels/Level01.json:6: Stages[1]: \"FinishRooftop\" is a finish stage")]
    [InlineData("Levels.json", "\"Level15\", \"Random01\", \"Random02\", \"Random03\", \"Random04\", \"Random05\", \"Random06\", \"Random07\"", "\"Level15\"", "Data/Levels.json:6: Items: holds no random level")]
    [InlineData("Levels.json", "[\"Level01\", \"Level02\", \"Level03\", \"Level04\", \"Level05\", \"Level06\", \"Level07\", \"Level08\", \"Level09\", \"Level10\", \"Level11\", \"Level12\", \"Level13\", \"Level14\", \"Level15\"],", "[],", "Data/Levels.json:4: _levelsByOrder: lists no level")]
    [InlineData("Stages.json", "\"FinishCourtyard\", \"FinishRooftop\", \"FinishLoadingYard\", \"FinishRoofDusk\"", "\"WideHall\"", "Data/Stages.json:3: Items: lists no finish stage")]
    [InlineData("Stages.json", "\"StartLobby\", \"StartGallery\", \"StartLoadingBay\", \"StartCarPark\", \"StartRoofHut\",", "", "Data/Stages.json:3: Items: lists no start stage")]
    [InlineData("Levels/Level01.json", "[\"LongCorridor\"]", "[\"LongCorridor\", \"WideHall\", \"LongCorridor\", \"WideHall\", \"LongCorridor\", \"WideHall\", \"LongCorridor\", \"WideHall\", \"LongCorridor\", \"WideHall\", \"LongCorridor\"]", "Data/Levels/Level01.json:6: Stages: lists 11 stages; a level holds at most 10")]
    // Tuning that would leave every level stuck, or throw bodies and patterns off into the distance.
    [InlineData("GameConfig.json", "\"RunningSpeed\": 7.5", "\"RunningSpeed\": 0", "Data/GameConfig.json:5: RunningSpeed: 0 is outside 1 to 100")]
    [InlineData("GameConfig.json", "\"RunningSpeed\": 7.5", "\"RunningSpeed\": -5", "Data/GameConfig.json:5: RunningSpeed: -5 is outside 1 to 100")]
    [InlineData("GameConfig.json", "\"FlightSpeed\": 9", "\"FlightSpeed\": 0", "Data/GameConfig.json:6: FlightSpeed: 0 is outside 1 to 100")]
    [InlineData("GameConfig.json", "\"SlowmoTimeScale\": 0.2", "\"SlowmoTimeScale\": 0", "Data/GameConfig.json:7: SlowmoTimeScale: 0 is outside 0.05 to 1")]
    [InlineData("GameConfig.json", "\"ExitSlowmoTimescaleLerpK\": 2", "\"ExitSlowmoTimescaleLerpK\": 0", "Data/GameConfig.json:10: ExitSlowmoTimescaleLerpK: 0 is outside 0.5 to 500")]
    [InlineData("GameConfig.json", "\"CameraPathFollowDistance\": 6", "\"CameraPathFollowDistance\": 0", "Data/GameConfig.json:15: CameraPathFollowDistance: 0 is outside 1 to 50")]
    [InlineData("GameConfig.json", "\"DisablePreviousStageDelay\": 1.5", "\"DisablePreviousStageDelay\": 1.5, \"StagesPlacement\": { \"DeltaX\": { \"Min\": 0, \"Max\": 1e30 } }", "Data/GameConfig.json:60: StagesPlacement.DeltaX.Max: 1E+30 is outside -20 to 20")]
    [InlineData("GameConfig.json", "[-0.5, -0.25]", "[-1e30, 1e30]", "Data/GameConfig.json:22: ShootingPatternBottomLeftBound.X: -1E+30 is outside -10 to 10")]
    [InlineData("GameConfig.json", "{ \"Min\": 14, \"Max\": 20 }", "{ \"Min\": 14, \"Max\": 1e30 }", "Data/GameConfig.json:57: EnemyDeathUpForce.Max: 1E+30 is outside 0 to 100")]
    [InlineData("GameConfig.json", "\"FlightSpeed\": 9,", "\"FlightSpeed\": 9, \"RunningSpeed\": 7,", "Data/GameConfig.json:6: RunningSpeed: is given twice (also on line 5)")]
    public void A_broken_file_stops_the_launch_with_one_line_naming_file_line_and_field(string file, string find, string replace, string expected)
    {
        var content = CopyOfTheGamesData();
        var path = Path.Combine(content, file);
        var text = File.ReadAllText(path);
        // Replace does nothing when the text isn't found, so a change to the shipped data would
        // leave the file unbroken. This check makes that show up here and not as a launch that
        // oddly succeeds.
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));

        var error = LaunchFails(content);

        // Only the start is compared, so the message may go on after the expected text; the check
        // for a line break then covers the whole of it.
        Assert.True(error.Message.StartsWith($"The game data can't be loaded: {expected}", StringComparison.Ordinal), error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Theory]
    [InlineData("GameConfig.json", false, "is missing (it holds the game's GameConfig)")]
    [InlineData("GameConfig.json", true, "is a folder, not a data file (it holds the game's GameConfig)")]
    [InlineData("Levels.json", false, "is missing (it holds the game's LevelsStorage)")]
    public void A_missing_data_file_is_named_with_its_path(string file, bool folderInstead, string why)
    {
        var content = CopyOfTheGamesData();
        var path = Path.Combine(content, file);
        // The file has to go first, because a folder can't be created at a path a file still
        // holds.
        File.Delete(path);
        if (folderInstead) Directory.CreateDirectory(path);

        // Throws accepts only the exact type, so a missing file must not surface as the
        // AssetLoadException that broken content gives. Dispose runs only if the launch wrongly
        // succeeds, and then closes the host.
        var error = Assert.Throws<InvalidOperationException>(() => GameHost.Launch(new GameHostOptions(Path.Combine(_root.Path, "player"), ContentDirectory: content)).Dispose());

        // The full path is expected here, unlike the messages for broken content, which name the
        // file from Data/ onwards.
        Assert.Equal($"The game data can't be loaded: {path} {why}", error.Message);
    }

    [Fact]
    public void Data_files_that_start_with_a_byte_order_mark_load()
    {
        var content = CopyOfTheGamesData();
        // Every data file gets the three UTF-8 mark bytes put before its own content, so no loader
        // is left untested by a file without them.
        foreach (var file in Directory.GetFiles(content, "*.json", SearchOption.AllDirectories))
            File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(file)]);

        using var host = GameHost.Launch(new GameHostOptions(Path.Combine(_root.Path, "player"), ContentDirectory: content));
        // Launching alone doesn't show a level was built; after three frames there must be one,
        // made from the marked files.
        host.Run(3);
        Assert.NotNull(host.Game.CurrentLevel);
    }

    /// <summary>
    /// Copies every JSON file and returns the copy's root. Call it once per test: File.Copy refuses
    /// to overwrite, so a second call would throw.
    /// </summary>
    private string CopyOfTheGamesData()
    {
        var copy = Path.Combine(_root.Path, "Data");
        foreach (var file in Directory.GetFiles(ResourceLibrary.DefaultDataDirectory, "*.json", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders such as Levels, where the rows and the loader
            // look for the level files.
            var target = Path.Combine(copy, Path.GetRelativePath(ResourceLibrary.DefaultDataDirectory, file));
            // File.Copy doesn't create folders, so the target's folder must exist first; creating
            // one that is already there does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    /// <summary>
    /// Expects the launch to fail on bad content and returns the exception, so the caller can check
    /// its message. A host that starts after all is disposed before the assertion fails.
    /// </summary>
    private AssetLoadException LaunchFails(string content) =>
        Assert.Throws<AssetLoadException>(() => GameHost.Launch(new GameHostOptions(Path.Combine(_root.Path, "player"), ContentDirectory: content)).Dispose());
}
