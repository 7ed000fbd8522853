/*
 * Checks how JSON files in a data directory become typed assets, and how mistakes in them are
 * reported. Each test writes its files through the Library helper, which returns a ResourceLibrary
 * over the folder, and then asks that library for assets. Reading happens at that request and not
 * in the constructor: the failing tests build the library without error and expect the exception
 * from the load. This also leaves room to register templates in between. The assets are found by
 * file name and type, and an error names file, line and field.
 */
using Engine.Assets;
using Engine.Logging;

namespace Engine.Tests.Assets;

public sealed class ResourceLibraryTests : IDisposable
{
    private readonly TempFolder _root = new("vantro-data-");

    /// <summary>
    /// The folder is called Data because error messages show paths that start with its name, such
    /// as Data/Config.json, and the tests compare them.
    /// </summary>
    private string DataDirectory => Path.Combine(_root.Path, "Data");

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// Writes the files, creating subfolders as needed, before it builds the library. File names
    /// are relative to the data directory and may contain folders, as in Levels/Level02.json.
    /// </summary>
    private ResourceLibrary Library(params (string File, string Json)[] files)
    {
        foreach (var (file, json) in files)
        {
            var path = Path.Combine(DataDirectory, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, json);
        }
        return new ResourceLibrary(DataDirectory);
    }

    /// <summary>
    /// The JSON also holds a comment and a trailing comma, both of which the reader has to accept.
    /// Values are written in several forms: a vector as an object or a list, a curve key as a pair
    /// or with its tangents.
    /// </summary>
    [Fact]
    public void An_asset_is_read_with_every_kind_of_field_and_keeps_the_defaults_it_does_not_name()
    {
        var library = Library(
            ("GameConfig.json", """
            {
              "$type": "TrialConfig",
              // designers may comment their files
              "RunningSpeed": 3.5,
              "Dutch": -20,
              "IsTesting": true,
              "Title": "Main",
              "Difficulty": "Hard",
              "TopRight": { "x": 2, "y": 3 },
              "Offset": [1, 2, 3],
              "Placement": { "DeltaX": { "Min": -0.5, "Max": 0.5 } },
              "TestLevel": "Level02",
              "Fade": [[0, 1], { "Time": 1, "Value": 0, "InTangent": -2, "OutTangent": -2 }],
              "Prop": "Crate",
              "Marked": "Crate",
            }
            """),
            ("Levels/Level02.json", """{ "$type": "TrialLevel", "StagesCount": 4 }"""));
        var scene = new Scene();
        var crate = new GameObject("Crate", scene);
        var marker = crate.AddComponent<Marker>();
        // The template has to be registered before the first load, because that is when the name
        // "Crate" is looked up.
        library.Templates.Register("Crate", crate);

        // The folder also holds a TrialLevel, so a single result shows that LoadAll filters by
        // type.
        var config = Assert.Single(library.LoadAll<TrialConfig>());

        Assert.Equal("GameConfig", config.name);
        Assert.Equal(3.5f, config.RunningSpeed);
        // CameraLerp isn't in the file, so this is the default of the class; the same goes for
        // BottomLeft and for Placement.Scale below.
        Assert.Equal(6.4f, config.CameraLerp);
        Assert.Equal(-20, config.Dutch);
        Assert.True(config.IsTesting);
        Assert.Equal("Main", config.Title);
        Assert.Equal(Difficulty.Hard, config.Difficulty);
        Assert.Equal(new Vec2(-1f, -1f), config.BottomLeft);
        Assert.Equal(new Vec2(2f, 3f), config.TopRight);
        Assert.Equal(new Vec3(1f, 2f, 3f), config.Offset);
        Assert.Equal(0.5f, config.Placement!.DeltaX.Max);
        Assert.Equal(1f, config.Placement.Scale);
        // A reference by name gives the same instance as a direct load, not a second copy.
        Assert.Same(library.Load<TrialLevel>("Level02"), config.TestLevel);
        Assert.Equal(4, config.TestLevel!.StagesCount);
        // Worked as a cubic Hermite curve halfway between the keys: the mean of the values is (1 +
        // 0) / 2 = 0.5, and the tangents add (0 - (-2)) / 8 = 0.25. The result 0.75 therefore also
        // shows that a key given as a bare pair has slope 0.
        Assert.Equal(0.75f, config.Fade!.Evaluate(0.5f), 3); // the last key arrives with slope −2
        Assert.Same(crate, config.Prop);
        // One template name serves both fields: Prop takes the object itself, Marked the component
        // of its own type on that object.
        Assert.Same(marker, config.Marked);
    }

    /// <summary>
    /// A and B name each other, so a loader that finished each asset before linking it would never
    /// end. The two Same checks show that the circle closes on the same two instances.
    /// </summary>
    [Fact]
    public void Catalogues_hold_lists_of_assets_that_may_name_each_other()
    {
        var library = Library(
            ("Levels.json", """{ "$type": "TrialLevels", "_randomStartIndex": 1, "Items": ["A", "B"] }"""),
            ("A.json", """{ "$type": "TrialLevel", "Next": "B" }"""),
            ("B.json", """{ "$type": "TrialLevel", "Next": "A" }"""));

        var levels = library.Load<TrialLevels>("Levels")!;

        Assert.Equal(1, levels.RandomStartIndex);
        Assert.Equal(["A", "B"], levels.Items.Select(l => l.name));
        Assert.Same(levels.Items[0], levels.Items[1].Next);
        Assert.Same(levels.Items[1], levels.Items[0].Next);
        // An asset of another type and a name that doesn't exist both give null, not an exception.
        Assert.Null(library.Load<TrialConfig>("A"));
        Assert.Null(library.Load<TrialLevel>("Nowhere"));
        // Asking for the base class returns the catalogue and both levels.
        Assert.Equal(3, library.LoadAll<DataAsset>().Length);
    }

    [Fact]
    public void Older_field_names_are_still_accepted()
    {
        var library = Library(("Config.json", """{ "$type": "TrialConfig", "bottomLeft": [-3, -4], "upperRight": [5, 6] }"""));

        var config = library.Load<TrialConfig>("Config")!;

        Assert.Equal(new Vec2(-3f, -4f), config.BottomLeft);
        Assert.Equal(new Vec2(5f, 6f), config.TopRight);
    }

    /// <summary>
    /// The type is given here with its namespace, which is accepted like the short name. A missing
    /// record such as Placement is created, while a missing reference to another asset stays null.
    /// </summary>
    [Fact]
    public void Records_the_file_leaves_out_are_created_with_their_defaults()
    {
        var library = Library(("Config.json", """{ "$type": "Engine.Tests.Assets.TrialConfig" }"""));

        var config = library.Load<TrialConfig>("Config")!;

        Assert.NotNull(config.Placement);
        Assert.Equal(1f, config.Placement.Scale);
        Assert.Null(config.TestLevel);
    }

    [Theory]
    [InlineData("\"RunningSpeed\": 250", 3, "RunningSpeed: 250 is outside 0 to 100")]
    [InlineData("\"Dutch\": -400", 3, "Dutch: -400 is outside -360 to 360")]
    [InlineData("\"RunningSpeed\": 1,\n  \"RunningSpeed\": 2", 4, "RunningSpeed: is given twice (also on line 3)")]
    public void A_value_outside_its_range_or_given_twice_refuses_the_file(string members, int line, string problem)
    {
        var library = Library(("Config.json", $"{{\n  \"$type\": \"TrialConfig\",\n  {members}\n}}"));

        var error = Assert.Throws<AssetLoadException>(() => library.Load<TrialConfig>("Config"));

        Assert.Contains($"{Path.Combine("Data", "Config.json")}:{line}: {problem}", error.Message);
    }

    [Theory]
    [InlineData("{\n  \"$type\": \"TrialConfig\",\n  \"RunningSpeed\": \"fast\"\n}", 3, "RunningSpeed", "expected a number, found the text \"fast\"")]
    [InlineData("{\n  \"$type\": \"TrialConfig\",\n  \"Placement\": {\n    \"DeltaX\": { \"Min\": true }\n  }\n}", 4, "Placement.DeltaX.Min", "expected a number")]
    [InlineData("{\n  \"$type\": \"TrialConfig\",\n  \"Dutch\": 2.5\n}", 3, "Dutch", "not a valid whole number")]
    [InlineData("{\n  \"$type\": \"TrialConfig\",\n  \"Difficulty\": \"Brutal\"\n}", 3, "Difficulty", "expected one of Easy, Hard")]
    [InlineData("{\n  \"$type\": \"TrialConfig\",\n\n  \"TestLevel\": \"Missing\"\n}", 4, "TestLevel", "no data asset named \"Missing\"")]
    [InlineData("{\n  \"$type\": \"TrialConfig\",\n  \"Marked\": \"Ghost\"\n}", 3, "Marked", "no template named \"Ghost\"")]
    [InlineData("{\n  \"$type\": \"TrialConfig\",\n  \"Offset\": [1, 2]\n}", 3, "Offset", "a list of 3 numbers")]
    [InlineData("{\n  \"$type\": \"NoSuchAsset\"\n}", 2, "$type", "no data asset class is called \"NoSuchAsset\"")]
    [InlineData("{\n  \"RunningSpeed\": 1,\n  \"$typo\": \"TrialConfig\"\n}", 1, "$type", "needs a \"$type\"")]
    public void A_broken_file_is_refused_with_its_path_line_and_field(string json, int line, string field, string detail)
    {
        var library = Library(("Config.json", json));

        var error = Assert.Throws<AssetLoadException>(() => library.LoadAll<TrialConfig>());

        var expectedStart = $"{Path.Combine("Data", "Config.json")}:{line}: {field}: ";
        // StartsWith means the file, line and field come straight after the introduction, with
        // nothing before them.
        Assert.StartsWith($"The game data can't be loaded: {expectedStart}", error.Message);
        Assert.Contains(detail, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void Bad_json_is_refused_with_the_line_it_breaks_on()
    {
        var library = Library(("Good.json", """{ "$type": "TrialLevel" }"""), ("Bad.json", "{\n  \"$type\": \"TrialLevel\",\n  \"StagesCount\": 3\n  \"Next\": null\n}"));

        var error = Assert.Throws<AssetLoadException>(() => library.Load<TrialLevel>("Good"));

        var problem = Assert.Single(error.Problems);
        Assert.Equal(Path.Combine("Data", "Bad.json"), problem.Path);
        Assert.Equal(4, problem.Line);
        Assert.Contains("not valid JSON", problem.Message);
    }

    /// <summary>
    /// The asset name is the file name without its folder or extension, so A/Level.json and
    /// B/Level.json clash.
    /// </summary>
    [Fact]
    public void Two_files_with_one_name_are_refused()
    {
        var library = Library(("A/Level.json", """{ "$type": "TrialLevel" }"""), ("B/Level.json", """{ "$type": "TrialLevel" }"""));

        var error = Assert.Throws<AssetLoadException>(library.LoadEverything);

        Assert.Contains("already uses the asset name \"Level\"", error.Message);
    }

    [Fact]
    public void The_thread_library_overrides_the_program_library()
    {
        var library = Library(("Only.json", """{ "$type": "TrialLevel", "StagesCount": 9 }"""));

        // The override lasts only as long as this using block; after it, Resources.Current is no
        // longer this library.
        using (Resources.UseOnThisThread(library))
            Assert.Equal(9, Resources.Load<TrialLevel>("Only")!.StagesCount);

        Assert.NotSame(library, Resources.Current);
    }
}
