/*
 * Checks the configuration from three sides: its defaults in code, its loading from JSON, and its
 * lookup through the current scene. Loading tests write a GameConfig.json into a temporary folder
 * with With and load it through a ResourceLibrary on that folder, expecting either the values or
 * an AssetLoadException that names the place. One test reads no file: it walks the data asset
 * types by reflection, with Unbounded descending into nested types and IsNumbers deciding which
 * fields count as numeric.
 */
using Engine.Assets;
using Engine.Logging;
using Vantro.Configs;

namespace Vantro.Tests.Configs;

public class GameConfigTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each starts with an empty
    /// folder, which Dispose removes afterwards.
    /// </summary>
    private readonly TempFolder _data = new("vantro-config-");

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Writes the file before the library is created, and replaces the one from an earlier call in
    /// the same test.
    /// </summary>
    private ResourceLibrary With(string json)
    {
        File.WriteAllText(Path.Combine(_data.Path, "GameConfig.json"), json);
        return new ResourceLibrary(_data.Path);
    }

    [Fact]
    public void A_new_configuration_has_the_documented_defaults()
    {
        var config = new GameConfig();
        Assert.Equal((6.4f, 3f, 6.4f, 3f), (config.CameraTargetLerpK, config.CameraSlowmoTargetLerpK, config.CameraFlightTargetLerpK, config.CameraFlightSlowmoTargetLerpK));
        Assert.Equal((0.1f, 0.1f), (config.CameraDutchLerpK, config.CameraSlowmoDutchLerpK));
        Assert.Equal((0.2f, 0.2f), (config.SlowmoTimeScale, config.SlowmoPathTrackerTimeScale));
        Assert.Equal(1.5f, config.CharacterFloorRaycastDistance);
        Assert.Equal((new Vec2(-1, -1), new Vec2(1, 1)), (config.ShootingPatternBottomLeftBound, config.ShootingPatternTopRightBound));
        Assert.Equal((0.03f, 0.3f, 0.01f), (config.PlayerBulletFlyToTargetSlowPhaseDuration, config.PlayerBulletFlyToTargetSlowPhasePercent, config.PlayerBulletFlyToTargetQuickPhaseDuration));
        Assert.Equal((1f, 1f, 2f), (config.RunningSpeed, config.FlightSpeed, config.CharacterKillTimeout));
        Assert.Equal(0f, config.FailTimerDuration);
        Assert.NotNull(config.StagesPlacement);
    }

    [Fact]
    public void The_older_names_of_the_pattern_bounds_are_still_read()
    {
        // These keys start with a lower-case letter, unlike the members they fill.
        var library = With("""{ "$type": "GameConfig", "shootingPatternBottomLeftBound": [-2, -3], "shootingPatternTopRightBound": [2, 3] }""");
        var config = library.Load<GameConfig>("GameConfig")!;
        Assert.Equal(new Vec2(-2, -3), config.ShootingPatternBottomLeftBound);
        Assert.Equal(new Vec2(2, 3), config.ShootingPatternTopRightBound);
    }

    [Fact]
    public void An_out_of_range_value_stops_loading_with_its_file_and_field()
    {
        var library = With("""{ "$type": "GameConfig", "SlowmoTimeScale": 3 }""");
        var error = Assert.Throws<AssetLoadException>(() => library.Load<GameConfig>("GameConfig"));
        // The JSON is a single line, hence the 1 after the file name; 3 lies above the upper limit
        // of 1.
        Assert.Contains("GameConfig.json:1: SlowmoTimeScale: 3 is outside 0.05 to 1", error.Message);
    }

    /// <summary>A number a data file can set without a range is a number a designer can set to stop the game.</summary>
    [Fact]
    public void Every_number_a_data_file_sets_has_a_range()
    {
        // One type stands for each assembly to be searched. A data asset in a further assembly is
        // checked only once a type from it is added here.
        var assets = new[] { typeof(Engine.Scene), typeof(Melkit.BaseBehaviour), typeof(GameConfig), typeof(Vantro.Content.GameHost) }
            .SelectMany(type => type.Assembly.GetTypes())
            .Where(type => typeof(DataAsset).IsAssignableFrom(type) && !type.IsAbstract);
        var unbounded = assets.SelectMany(type => Unbounded(type, type.Name)).ToList();
        // Failures are gathered first, so one run lists every field that lacks a range.
        Assert.True(unbounded.Count == 0, string.Join(", ", unbounded));
    }

    /// <summary>
    /// Yields the dotted path of each numeric field without a ValueRange, such as
    /// "GameConfig.Outer.Inner" for a field inside a nested value.
    /// </summary>
    private static IEnumerable<string> Unbounded(Type type, string path)
    {
        const System.Reflection.BindingFlags Instance = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        foreach (var field in type.GetFields(Instance))
        {
            // Skips what a data file does not set: readonly fields, and non-public ones without
            // SerializeField.
            if (field.IsInitOnly || (!field.IsPublic && !field.IsDefined(typeof(Engine.SerializeFieldAttribute), false))) continue;
            var name = $"{path}.{field.Name}";
            if (IsNumbers(field.FieldType))
            {
                // A vector counts as one number here: the range belongs on the field itself, and
                // its components are not visited.
                if (!field.IsDefined(typeof(ValueRangeAttribute), false)) yield return name;
            }
            else if (field.FieldType.IsDefined(typeof(SerializableAttribute), false) && field.FieldType.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
            {
                // Only serializable types outside the System namespaces are entered, with the path
                // so far as prefix, so that a failure shows where the field sits.
                foreach (var inner in Unbounded(field.FieldType, name)) yield return inner;
            }
        }
    }

    /// <summary>A number, or a value made of numbers only (a vector, a range of values).</summary>
    private static bool IsNumbers(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double)
        || (type.IsValueType && !type.IsPrimitive && !type.IsEnum && type.GetFields().Length > 0 && type.GetFields().Where(f => !f.IsStatic).All(f => IsNumbers(f.FieldType)));

    [Fact]
    public void A_wrongly_typed_value_stops_loading_with_its_file_line_and_field()
    {
        var library = With("""
            {
              "$type": "GameConfig",
              "RunningSpeed": "fast"
            }
            """);
        var error = Assert.Throws<AssetLoadException>(() => library.Load<GameConfig>("GameConfig"));
        Assert.Contains("GameConfig.json:3", error.Message);
        Assert.Contains("RunningSpeed", error.Message);
    }

    [Fact]
    public void Each_game_finds_the_configuration_among_its_own_resources_or_none()
    {
        // A new scene becomes the current one, and GameConfig.Instance answers for the current
        // scene; that is why no MakeCurrent is needed until the test goes back to this one.
        var empty = new Engine.Scene();
        Resources.Use(empty, new ResourceLibrary(_data.Path));
        Assert.Null(GameConfig.Instance);

        var tuned = new Engine.Scene();
        Resources.Use(tuned, With("""{ "$type": "GameConfig", "RunningSpeed": 7 }"""));
        Assert.Equal(7f, GameConfig.Instance!.RunningSpeed);
        empty.MakeCurrent();
        // By now the file lies in the folder that both libraries use, yet the first scene still
        // finds no configuration: its library does not take up a file written after it was asked.
        Assert.Null(GameConfig.Instance);
    }
}
