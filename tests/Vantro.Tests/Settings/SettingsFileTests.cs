/*
 * Opens SettingsFile on a temporary folder and checks both sides of it: the settings object the
 * game uses and the JSON on disk. A typical test writes a file by hand, opens it, checks values
 * and log lines, then changes one setting, because any change writes the whole file again. Reading
 * that file back, raw or through a second Open, shows what survived. Together the tests set three
 * degrees of trouble apart: a single bad value falls back or is brought into range, an unreadable
 * file is moved aside, and a location that cannot be written leaves the settings working in
 * memory.
 */
using System.Text.Json.Nodes;
using Engine.Logging;
using Vantro.Settings;

namespace Vantro.Tests.Settings;

/// <summary>
/// Log capture starts before Open wherever the lines logged while reading are counted.
/// </summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one starts with an empty folder of
    /// its own.
    /// </summary>
    private readonly TempFolder _dir = new("vantro-settings-");

    private string FilePath => Path.Combine(_dir.Path, SettingsFile.FileName);

    /// <summary>
    /// Parses the file without SettingsFile, so the names and values checked are those really
    /// written. It throws if there is no file or its root is not an object.
    /// </summary>
    private JsonObject Saved() => (JsonObject)JsonNode.Parse(File.ReadAllText(FilePath))!;

    [Fact]
    public void Without_a_file_the_defaults_hold_and_every_change_is_on_disk_for_the_next_start()
    {
        var first = SettingsFile.Open(_dir.Path);
        // Opening alone writes nothing; the file first appears with the first change.
        Assert.False(File.Exists(FilePath));
        Assert.Equal((0.8f, ScreenShakeLevel.Full, true, 60f, GameSettings.ScreenRefreshCap), (first.Settings.MasterVolume, first.Settings.ScreenShake,
            first.Settings.CameraRollInTurns, first.Settings.FieldOfView, first.Settings.FrameCap));

        // There is no save call below: each setter writes the file by itself, the ones under
        // Assists included.
        var s = first.Settings;
        s.MasterVolume = 0.3f;
        s.MusicVolume = 0f;
        s.EffectsVolume = 0.5f;
        s.ScreenShake = ScreenShakeLevel.Reduced;
        s.ReduceFlashing = true;
        s.CameraRollInTurns = false;
        s.FieldOfView = 75f;
        s.Fullscreen = true;
        s.AntiAliasing = AntiAliasingMode.Msaa4X;
        s.FrameCap = 0;
        s.Assists.BulletSpeedPercent = 70;
        s.Assists.LargerCatchArea = true;
        s.Assists.HitsDontEndLevel = true;
        // Compared to three decimals, because 0.3 as a float is not the same number as 0.3 as a
        // double.
        Assert.Equal(0.3, Saved()["masterVolume"]!.GetValue<double>(), 3);

        var again = SettingsFile.Open(_dir.Path).Settings;
        Assert.Equal((0.3f, 0f, 0.5f, ScreenShakeLevel.Reduced, true, false), (again.MasterVolume, again.MusicVolume, again.EffectsVolume,
            again.ScreenShake, again.ReduceFlashing, again.CameraRollInTurns));
        Assert.Equal((75f, true, AntiAliasingMode.Msaa4X, 0), (again.FieldOfView, again.Fullscreen, again.AntiAliasing, again.FrameCap));
        Assert.Equal((70, true, true), (again.Assists.BulletSpeedPercent, again.Assists.LargerCatchArea, again.Assists.HitsDontEndLevel));
    }

    [Fact]
    public void Rebound_controls_and_the_comfort_and_display_choices_survive_the_next_start()
    {
        var s = SettingsFile.Open(_dir.Path).Settings;
        s.Controls.Set(ControlAction.Strike, 0, Binding.Mouse(Binding.RightButton));
        s.Controls.Set(ControlAction.Pause, 1, Binding.Of(Engine.Key.P));
        s.Controls.Set(ControlAction.Screenshot, ControlSettings.PadSlot, Binding.Of(Engine.PadButton.North));
        s.Controls.SnapStrength = 0.3f;
        (s.ReduceMotion, s.VerticalSync, s.BulletColours, s.Cursor, s.UiScale) = (true, true, BulletColours.BlueYellow, CursorStyle.HighContrast, 1.3f);
        // An action is saved as its full list of slots in order, the pad last. Only slot 0 was
        // changed, so "space" and "pad south" are the untouched defaults.
        Assert.Equal(new[] { "mouse right", "space", "pad south" }, Saved()["controls"]!["strike"]!.AsArray().Select(n => n!.GetValue<string>()));

        var again = SettingsFile.Open(_dir.Path).Settings;
        Assert.Equal(Binding.Mouse(Binding.RightButton), again.Controls.Get(ControlAction.Strike, 0));
        Assert.Equal(Binding.Of(Engine.Key.P), again.Controls.Get(ControlAction.Pause, 1));
        Assert.Equal(Binding.Of(Engine.PadButton.North), again.Controls.Get(ControlAction.Screenshot, ControlSettings.PadSlot));
        Assert.Equal(0.3f, again.Controls.SnapStrength);
        Assert.Equal((true, true, BulletColours.BlueYellow, CursorStyle.HighContrast, 1.3f),
            (again.ReduceMotion, again.VerticalSync, again.BulletColours, again.Cursor, again.UiScale));
    }

    /// <summary>
    /// The rows are, in order: a name that does not exist, pad and mouse names in each other's
    /// slots, a list that is too short, a snap strength that is not a number, and controls that are
    /// not an object at all. The second text is the path the warning must name.
    /// </summary>
    [Theory]
    [InlineData("""{ "strike": ["mouse sideways", "space", "pad south"] }""", "controls.strike")]
    [InlineData("""{ "strike": ["pad south", "space", "mouse left"] }""", "controls.strike")]
    [InlineData("""{ "strike": ["space"] }""", "controls.strike")]
    [InlineData("""{ "pause": ["escape", "", "pad start"], "snap": "strong" }""", "controls.snap")]
    [InlineData("""[1, 2]""", "controls")]
    public void A_binding_the_game_cannot_use_keeps_its_default_with_one_warning(string controls, string named)
    {
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON.
        File.WriteAllText(FilePath, $$"""{ "musicVolume": 0.25, "controls": {{controls}} }""");
        using var log = Log.Capture();
        var s = SettingsFile.Open(_dir.Path).Settings;

        // The volume beside the bad controls is still read, so the damage stays within its own
        // part.
        Assert.Equal(0.25f, s.MusicVolume);
        Assert.Equal(Binding.Mouse(Binding.LeftButton), s.Controls.Get(ControlAction.Strike, 0));
        Assert.Equal(ControlSettings.DefaultSnapStrength, s.Controls.SnapStrength);
        Assert.Contains(named, Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void Keys_the_game_does_not_know_survive_a_save()
    {
        File.WriteAllText(FilePath, """{ "musicVolume": 0.25, "language": "pt", "controller": { "deadZone": 0.2 } }""");
        var file = SettingsFile.Open(_dir.Path);
        Assert.Equal(0.25f, file.Settings.MusicVolume);

        // Any change rewrites the file, so this is the moment when unknown keys could be lost. The
        // nested object has to come through as well.
        file.Settings.MasterVolume = 0.5f;
        var saved = Saved();
        Assert.Equal("pt", saved["language"]!.GetValue<string>());
        Assert.Equal(0.2, saved["controller"]!["deadZone"]!.GetValue<double>());
        Assert.Equal(0.25, saved["musicVolume"]!.GetValue<double>());
    }

    /// <summary>
    /// In order: cut-off text, an array and a null as root, an empty file, a key given twice, half
    /// a surrogate pair in a known setting, and a file that is too large. The last has MaxFileBytes
    /// letters of one byte each, and the 11 characters of JSON around them take it over the limit.
    /// </summary>
    public static TheoryData<string> UnreadableFiles =>
    [
        "{ \"masterVolume\": 0.5, ",
        "[0.5]",
        "null",
        "",
        "{\"masterVolume\":0.1,\"masterVolume\":0.9}",
        "{\"screenShake\":\"\\ud800\"}",
        "{\"note\":\"" + new string('a', (int)SettingsFile.MaxFileBytes) + "\"}",
    ];

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_with_one_log_line_and_the_defaults_are_used(string content)
    {
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();
        var file = SettingsFile.Open(_dir.Path);

        // Some of these files hold a volume of 0.5 or 0.1, but nothing is taken from a file that
        // is given up: the default 0.8 holds.
        Assert.Equal(0.8f, file.Settings.MasterVolume);
        var line = Assert.Single(log.Entries);
        Assert.Contains("unreadable", line.Message);
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The file was moved aside, not copied, and no new one is written until a setting changes.
        Assert.False(File.Exists(FilePath));

        // The next change must be able to create a fresh file in the place of the one set aside.
        file.Settings.ReduceFlashing = true;
        Assert.True(Saved()["reduceFlashing"]!.GetValue<bool>());
    }

    [Fact]
    public void Unusable_values_fall_back_to_their_defaults_in_one_warning_and_the_rest_are_kept()
    {
        // The volume and the shake are words without a meaning here, and cameraRoll is a number
        // where true or false is expected. The cap of 59.5 is usable: it becomes 60.
        File.WriteAllText(FilePath, """{ "masterVolume": "loud", "screenShake": "wobbly", "fieldOfView": 70, "frameCap": 59.5, "cameraRoll": 0 }""");
        using var log = Log.Capture();
        var s = SettingsFile.Open(_dir.Path).Settings;

        Assert.Equal((0.8f, ScreenShakeLevel.Full, 70f, 60, true), (s.MasterVolume, s.ScreenShake, s.FieldOfView, s.FrameCap, s.CameraRollInTurns));
        var line = Assert.Single(log.Entries);
        // One line names the three in this order, and frameCap is not listed between them.
        Assert.Contains("masterVolume, screenShake, cameraRoll", line.Message);
    }

    [Fact]
    public void An_unknown_key_that_cannot_be_written_back_is_left_out_and_saving_goes_on()
    {
        // Unlike in a known setting, half a surrogate pair under an unknown key does not make the
        // file unreadable; only that key is dropped, with a warning.
        File.WriteAllText(FilePath, """{ "masterVolume": 0.5, "note": "\ud800", "fromANewerBuild": 3 }""");
        using var log = Log.Capture();
        var file = SettingsFile.Open(_dir.Path);
        Assert.Equal(0.5f, file.Settings.MasterVolume);
        Assert.Contains("note", Assert.Single(log.Entries).Message);

        // This save would fail if the unwritable note were still carried along.
        file.Settings.MasterVolume = 0.25f;
        var saved = Saved();
        Assert.Equal(0.25f, saved["masterVolume"]!.GetValue<float>());
        Assert.False(saved.ContainsKey("note"));
        Assert.Equal(3, saved["fromANewerBuild"]!.GetValue<int>());
    }

    [Fact]
    public void A_settings_file_that_is_a_folder_is_reported_at_the_start()
    {
        // A folder under the file's own name can be neither read nor replaced by a plain write.
        Directory.CreateDirectory(FilePath);
        using var log = Log.Capture();
        var file = SettingsFile.Open(_dir.Path);
        file.Settings.MasterVolume = 0.1f;
        // Only the first error is checked, since the change above may log a failed save of its
        // own.
        Assert.Contains("a folder, not a file", log.OfLevel(LogLevel.Error).First().Message);
        Assert.Equal(0.1f, file.Settings.MasterVolume);
    }

    /// <summary>
    /// "2x" and "4x" are names still read but not written: the first now means Smooth, the second
    /// Msaa4X.
    /// </summary>
    [Theory]
    [InlineData("off", AntiAliasingMode.Off)]
    [InlineData("2x", AntiAliasingMode.Smooth)]
    [InlineData("4x", AntiAliasingMode.Msaa4X)]
    [InlineData("smooth", AntiAliasingMode.Smooth)]
    [InlineData("msaa4x", AntiAliasingMode.Msaa4X)]
    public void An_anti_aliasing_choice_keeps_its_meaning_also_in_a_file_of_an_earlier_build(string written, AntiAliasingMode expected)
    {
        File.WriteAllText(FilePath, $$"""{ "antiAliasing": "{{written}}" }""");
        using var log = Log.Capture();
        var file = SettingsFile.Open(_dir.Path);
        Assert.Equal(expected, file.Settings.AntiAliasing);
        Assert.Empty(log.Entries);

        // Changing another setting rewrites the file, so the second Open reads the choice under
        // its present name and must come to the same result.
        file.Settings.MasterVolume = 0.5f;
        Assert.Equal(expected, SettingsFile.Open(_dir.Path).Settings.AntiAliasing);
    }

    [Theory]
    // No file, a file without the key, and "auto": the machine's suggestion holds, and the file keeps saying "auto".
    [InlineData(null, false, AntiAliasingMode.Off, "auto")]
    [InlineData("{ \"masterVolume\": 0.4 }", false, AntiAliasingMode.Off, "auto")]
    [InlineData("{ \"antiAliasing\": \"auto\" }", false, AntiAliasingMode.Off, "auto")]
    [InlineData("{ \"antiAliasing\": \"AUTO\" }", false, AntiAliasingMode.Off, "auto")]
    // A value an earlier build wrote may have been a choice, so it wins over the suggestion.
    [InlineData("{ \"antiAliasing\": \"2x\" }", true, AntiAliasingMode.Smooth, "smooth")]
    [InlineData("{ \"antiAliasing\": \"msaa4x\" }", true, AntiAliasingMode.Msaa4X, "msaa4x")]
    public void Anti_aliasing_the_player_never_chose_follows_the_machine_through_saving_and_a_choice_wins(string? file, bool chosen, AntiAliasingMode expected, string savedAs)
    {
        // Null stands for no file at all.
        if (file is not null) File.WriteAllText(FilePath, file);
        var settings = SettingsFile.Open(_dir.Path).Settings;
        // The suggestion is set after each Open because it belongs to the machine and is not read
        // from the file. It counts only while nothing was chosen.
        settings.SuggestedAntiAliasing = AntiAliasingMode.Off;
        Assert.Equal((chosen, expected), (settings.AntiAliasingChosen, settings.AntiAliasing));

        settings.MasterVolume = 0.5f;
        // The suggested Off must be saved as "auto"; written as "off" it would look like the
        // player's choice at the next start.
        Assert.Equal(savedAs, Saved()["antiAliasing"]!.GetValue<string>());
        var again = SettingsFile.Open(_dir.Path).Settings;
        again.SuggestedAntiAliasing = AntiAliasingMode.Off;
        Assert.Equal((chosen, expected), (again.AntiAliasingChosen, again.AntiAliasing));

        // Picking what the suggestion already gives is a choice too: a later machine's suggestion no longer moves it.
        again.AntiAliasing = AntiAliasingMode.Off;
        var chosenOff = SettingsFile.Open(_dir.Path).Settings;
        // Smooth differs from the chosen Off, so a choice that was not remembered would show here.
        chosenOff.SuggestedAntiAliasing = AntiAliasingMode.Smooth;
        Assert.Equal((true, AntiAliasingMode.Off, "off"), (chosenOff.AntiAliasingChosen, chosenOff.AntiAliasing, Saved()["antiAliasing"]!.GetValue<string>()));
    }

    /// <summary>
    /// Volumes and the field of view are cut off at their limits, while the frame cap and bullet
    /// speed move to a step they offer: 100 becomes 120, 1000 becomes 144, 50 becomes 70 and 90
    /// becomes 85. 1e308 fits a double but is far beyond a float or an int, so a plain conversion
    /// before the limits are applied would not do.
    /// </summary>
    [Theory]
    [InlineData("masterVolume", "3", 1f)]
    [InlineData("effectsVolume", "-1", 0f)]
    [InlineData("fieldOfView", "200", GameSettings.MaxFieldOfView)]
    [InlineData("fieldOfView", "10", GameSettings.MinFieldOfView)]
    [InlineData("frameCap", "100", 120f)]
    [InlineData("frameCap", "1000", 144f)]
    [InlineData("assistBulletSpeed", "50", 70f)]
    [InlineData("assistBulletSpeed", "90", 85f)]
    [InlineData("assistBulletSpeed", "1e308", 100f)]
    [InlineData("musicVolume", "-100", 0f)]
    [InlineData("musicVolume", "-1e308", 0f)]
    [InlineData("masterVolume", "1e308", 1f)]
    [InlineData("fieldOfView", "100000", GameSettings.MaxFieldOfView)]
    [InlineData("fieldOfView", "1e308", GameSettings.MaxFieldOfView)]
    [InlineData("fieldOfView", "-1e308", GameSettings.MinFieldOfView)]
    [InlineData("frameCap", "1e308", 144f)]
    public void Values_out_of_range_are_brought_into_range(string key, string json, float expected)
    {
        File.WriteAllText(FilePath, $$"""{ "{{key}}": {{json}} }""");
        var s = SettingsFile.Open(_dir.Path).Settings;
        // Whole-number settings widen to float here so that one expected type serves all rows. The
        // last arm stands for frameCap, so a row with a new key needs an arm of its own or it
        // would read the frame cap.
        var read = key switch
        {
            "masterVolume" => s.MasterVolume,
            "effectsVolume" => s.EffectsVolume,
            "musicVolume" => s.MusicVolume,
            "fieldOfView" => s.FieldOfView,
            "assistBulletSpeed" => s.Assists.BulletSpeedPercent,
            _ => s.FrameCap,
        };
        Assert.Equal(expected, read);
    }

    [Fact]
    public void A_location_that_cannot_be_written_is_reported_once_and_the_settings_go_on_in_memory()
    {
        // A plain file takes the name of the data directory, so nothing can be created beneath it.
        var blocked = Path.Combine(_dir.Path, "blocked");
        File.WriteAllText(blocked, "a file where the data directory should be");
        var file = SettingsFile.Open(blocked);
        // Capturing starts after Open, so only what the two changes below log is counted.
        using var log = Log.Capture();

        file.Settings.MasterVolume = 0.1f;
        // The second failed save must stay silent: two changes, one error line.
        file.Settings.MasterVolume = 0.2f;
        Assert.Equal(0.2f, file.Settings.MasterVolume);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// xUnit calls this after each test case, which removes the folder and all that was set aside
    /// in it.
    /// </summary>
    public void Dispose() => _dir.Dispose();
}
