using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Logging;
using Engine.Storage;

namespace Vantro.Settings;

/// <summary>
/// Keeps the player's settings in settings.json: read once when opened, written atomically after every
/// change. Keys the game does not know (from a newer version, or added by hand) are kept as they are.
/// A file that cannot be read as settings is set aside and the defaults are used, with one line in the log;
/// a location that cannot be written is reported once and the settings live on in memory.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly JsonObject _document;
    /// <summary>
    /// Set by the first failed write and not cleared by a later success, so one instance logs at
    /// most one write error however many changes follow.
    /// </summary>
    private bool _writeFailureReported;

    private SettingsFile(string path, JsonObject document, GameSettings settings)
    {
        FilePath = path;
        _document = document;
        Settings = settings;
        // Subscribed once the loaded values are already in place, so loading causes no write. The
        // handler ignores its argument: whichever setting changed, the whole document is written.
        settings.Changed += _ => Save();
    }

    public string FilePath { get; }

    /// <summary>The settings; every change to them is written to the file.</summary>
    public GameSettings Settings { get; }

    /// <summary>The settings of <paramref name="dataDirectory"/>; defaults when there are none yet.</summary>
    public static SettingsFile Open(string dataDirectory)
    {
        var path = Path.GetFullPath(Path.Combine(dataDirectory, FileName));
        // An empty document still goes through FromDocument, which finds no key in it and leaves
        // the defaults standing. No settings file is created at this point.
        var document = Read(path);
        return new SettingsFile(path, document, FromDocument(path, document));
    }

    /// <summary>Writes the settings now, keeping every key the file had.</summary>
    public void Save()
    {
        ToDocument(Settings, _document);
        try
        {
            DurableFile.Replace(FilePath, stream =>
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                _document.WriteTo(writer, Indented);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or JsonException or NotSupportedException)
        {
            // Whatever keeps the file from being written, the game goes on with the settings in memory.
            if (_writeFailureReported) return;
            _writeFailureReported = true;
            Log.Error($"Can't write the settings {FilePath} ({e.Message}); they are kept until the game closes.");
        }
    }

    /// <summary>The largest settings file read; the game's own is a few hundred bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    private static JsonObject Read(string path)
    {
        string text;
        try
        {
            if (Directory.Exists(path))
            {
                Log.Error($"The settings {path} are a folder, not a file; using the defaults, kept until the game closes.");
                return [];
            }
            var file = new FileInfo(path);
            if (!file.Exists) return [];
            if (file.Length > MaxFileBytes)
            {
                SetAside(path, $"it is larger than a settings file can be ({MaxFileBytes / 1024} KB)");
                return [];
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Can't read the settings {path} ({e.Message}); using the defaults.");
            return [];
        }
        try
        {
            // A key given twice leaves it unknown which value the player meant: the file is unreadable.
            var document = JsonNode.Parse(text, documentOptions: Strict) as JsonObject ?? throw new JsonException("it holds no JSON object");
            var unwritable = Unwritable(document);
            if (unwritable.FirstOrDefault(KnownKeys.Contains) is { } known)
                throw new JsonException($"\"{known}\" holds text that is not valid Unicode");
            LeaveOut(path, document, unwritable);
            return document;
        }
        catch (JsonException e)
        {
            SetAside(path, e.Message);
            return [];
        }
    }

    /// <summary>The keys whose values could not be written back (texts that are not valid Unicode).</summary>
    private static List<string> Unwritable(JsonObject document)
    {
        var keys = new List<string>();
        foreach (var (key, value) in document)
        {
            try
            {
                value?.ToJsonString();
            }
            catch (InvalidOperationException)
            {
                keys.Add(key);
            }
        }
        return keys;
    }

    /// <summary>Keys the game does not know are kept for whoever wrote them, but only those that can be written back.</summary>
    private static void LeaveOut(string path, JsonObject document, List<string> unwritable)
    {
        if (unwritable.Count == 0) return;
        foreach (var key in unwritable) document.Remove(key);
        Log.Warning($"The settings {path} hold {string.Join(", ", unwritable)} with text that is not valid Unicode; left out.");
    }

    /// <summary>Every key the game reads, from <see cref="Keys"/>.</summary>
    private static readonly HashSet<string> KnownKeys = typeof(Keys).GetFields()
        .Where(field => field.IsLiteral && field.FieldType == typeof(string))
        .Select(field => (string)field.GetRawConstantValue()!)
        .ToHashSet(StringComparer.Ordinal);

    private static void SetAside(string path, string problem)
    {
        try
        {
            var backup = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
            // Moved rather than left in place, because the next Save would replace it and the
            // player's text would be lost. The time in the name, down to the millisecond, keeps
            // backups apart.
            File.Move(path, backup, overwrite: true);
            Log.Error($"The settings {path} are unreadable ({problem}); kept them as {backup} and used the defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings {path} are unreadable ({problem}) and could not be set aside ({e.Message}); using the defaults.");
        }
    }

    private static GameSettings FromDocument(string path, JsonObject document)
    {
        var settings = new GameSettings();
        var unusable = new List<string>();
        void Take<T>(string key, Func<JsonNode, T?> read, Action<T> apply) where T : struct
        {
            if (!document.TryGetPropertyValue(key, out var node)) return;
            if (node is not null && read(node) is { } value) apply(value);
            else unusable.Add(key);
        }

        Take(Keys.MasterVolume, Number, v => settings.MasterVolume = v);
        Take(Keys.MusicVolume, Number, v => settings.MusicVolume = v);
        Take(Keys.EffectsVolume, Number, v => settings.EffectsVolume = v);
        Take(Keys.ScreenShake, n => Named<ScreenShakeLevel>(n, ShakeNames), v => settings.ScreenShake = v);
        Take(Keys.ReduceFlashing, Flag, v => settings.ReduceFlashing = v);
        Take(Keys.CameraRoll, Flag, v => settings.CameraRollInTurns = v);
        Take(Keys.FieldOfView, Number, v => settings.FieldOfView = v);
        Take(Keys.Fullscreen, Flag, v => settings.Fullscreen = v);
        // "auto" is no choice: the setting stays with the machine's suggestion. A value written by an earlier build,
        // which wrote every key, counts as the player's choice, since it may have been one.
        if (!IsAuto(document, Keys.AntiAliasing))
            Take(Keys.AntiAliasing, n => Named<AntiAliasingMode>(n, AntiAliasingNames) ?? Named<AntiAliasingMode>(n, EarlierAntiAliasingNames),
                v => settings.AntiAliasing = v);
        Take<int>(Keys.FrameCap, n => Number(n) is { } f ? (int)Math.Clamp(Math.Round((double)f), int.MinValue, int.MaxValue) : null, v => settings.FrameCap = v);
        Take(Keys.VerticalSync, Flag, v => settings.VerticalSync = v);
        Take(Keys.ReduceMotion, Flag, v => settings.ReduceMotion = v);
        Take(Keys.BulletColours, n => Named<BulletColours>(n, BulletColourNames), v => settings.BulletColours = v);
        Take(Keys.UiScale, Number, v => settings.UiScale = v);
        Take(Keys.Cursor, n => Named<CursorStyle>(n, CursorNames), v => settings.Cursor = v);
        if (document.TryGetPropertyValue(Keys.Controls, out var controls)) unusable.AddRange(ControlsJson.Read(controls, settings.Controls));
        Take(Keys.AssistBulletSpeed, n => Number(n) is { } f ? (int)Math.Clamp(Math.Round((double)f), 0, 100) : (int?)null, v => settings.Assists.BulletSpeedPercent = v);
        Take(Keys.AssistLargerCatchArea, Flag, v => settings.Assists.LargerCatchArea = v);
        Take(Keys.AssistHitsDontEndLevel, Flag, v => settings.Assists.HitsDontEndLevel = v);

        if (unusable.Count > 0)
            Log.Warning($"The settings {path} hold values the game cannot use for {string.Join(", ", unusable)}; their defaults are used.");
        return settings;
    }

    private static void ToDocument(GameSettings settings, JsonObject document)
    {
        document[Keys.MasterVolume] = settings.MasterVolume;
        document[Keys.MusicVolume] = settings.MusicVolume;
        document[Keys.EffectsVolume] = settings.EffectsVolume;
        document[Keys.ScreenShake] = ShakeNames[settings.ScreenShake];
        document[Keys.ReduceFlashing] = settings.ReduceFlashing;
        document[Keys.CameraRoll] = settings.CameraRollInTurns;
        document[Keys.FieldOfView] = settings.FieldOfView;
        document[Keys.Fullscreen] = settings.Fullscreen;
        document[Keys.AntiAliasing] = settings.AntiAliasingChosen ? AntiAliasingNames[settings.AntiAliasing] : Auto;
        document[Keys.FrameCap] = settings.FrameCap;
        document[Keys.VerticalSync] = settings.VerticalSync;
        document[Keys.ReduceMotion] = settings.ReduceMotion;
        document[Keys.BulletColours] = BulletColourNames[settings.BulletColours];
        document[Keys.UiScale] = settings.UiScale;
        document[Keys.Cursor] = CursorNames[settings.Cursor];
        if (document[Keys.Controls] is JsonObject controls) ControlsJson.Write(settings.Controls, controls);
        else document[Keys.Controls] = ControlsJson.Write(settings.Controls, null);
        document[Keys.AssistBulletSpeed] = settings.Assists.BulletSpeedPercent;
        document[Keys.AssistLargerCatchArea] = settings.Assists.LargerCatchArea;
        document[Keys.AssistHitsDontEndLevel] = settings.Assists.HitsDontEndLevel;
    }

    /// <summary>A number of the file as the settings take it: one beyond what a float holds is the largest float, so its setting clamps it like any other.</summary>
    private static float? Number(JsonNode node) =>
        node.GetValueKind() == JsonValueKind.Number && node.GetValue<double>() is var d && double.IsFinite(d) ? (float)Math.Clamp(d, float.MinValue, float.MaxValue) : null;

    /// <summary>What the file holds for a choice the player left to the game.</summary>
    public const string Auto = "auto";

    private static bool IsAuto(JsonObject document, string key) =>
        document[key] is { } node && node.GetValueKind() == JsonValueKind.String && string.Equals(node.GetValue<string>(), Auto, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Only the JSON literals true and false count; 1 or "true" gives null and is reported as
    /// unusable.
    /// </summary>
    private static bool? Flag(JsonNode node) => node.GetValueKind() switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    /// <summary>
    /// Searches the table from name back to value, ignoring case, so "Reduced" finds the entry
    /// "reduced". Null stands for both an unknown name and a node that is not a string.
    /// </summary>
    private static T? Named<T>(JsonNode node, IReadOnlyDictionary<T, string> names) where T : struct
    {
        if (node.GetValueKind() != JsonValueKind.String) return null;
        var text = node.GetValue<string>();
        foreach (var (value, name) in names)
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return value;
        return null;
    }

    private static readonly Dictionary<ScreenShakeLevel, string> ShakeNames = new()
    {
        [ScreenShakeLevel.Off] = "off",
        [ScreenShakeLevel.Reduced] = "reduced",
        [ScreenShakeLevel.Full] = "full",
    };

    private static readonly Dictionary<AntiAliasingMode, string> AntiAliasingNames = new()
    {
        [AntiAliasingMode.Off] = "off",
        [AntiAliasingMode.Smooth] = "smooth",
        [AntiAliasingMode.Msaa4X] = "msaa4x",
    };

    private static readonly Dictionary<BulletColours, string> BulletColourNames = new()
    {
        [BulletColours.Standard] = "standard",
        [BulletColours.RedGreen] = "redGreen",
        [BulletColours.BlueYellow] = "blueYellow",
        [BulletColours.HighContrast] = "highContrast",
    };

    private static readonly Dictionary<CursorStyle, string> CursorNames = new()
    {
        [CursorStyle.System] = "system",
        [CursorStyle.Large] = "large",
        [CursorStyle.HighContrast] = "highContrast",
    };

    /// <summary>What files written before the choices were named by what they do hold; read, never written.</summary>
    private static readonly Dictionary<AntiAliasingMode, string> EarlierAntiAliasingNames = new()
    {
        [AntiAliasingMode.Smooth] = "2x",
        [AntiAliasingMode.Msaa4X] = "4x",
    };

    /// <summary>The keys of settings.json.</summary>
    public static class Keys
    {
        public const string MasterVolume = "masterVolume";
        public const string MusicVolume = "musicVolume";
        public const string EffectsVolume = "effectsVolume";
        public const string ScreenShake = "screenShake";
        public const string ReduceFlashing = "reduceFlashing";
        public const string CameraRoll = "cameraRoll";
        public const string FieldOfView = "fieldOfView";
        public const string Fullscreen = "fullscreen";
        public const string AntiAliasing = "antiAliasing";
        public const string FrameCap = "frameCap";
        public const string VerticalSync = "verticalSync";
        public const string ReduceMotion = "reduceMotion";
        public const string BulletColours = "bulletColours";
        public const string UiScale = "uiScale";
        public const string Cursor = "cursor";
        public const string Controls = "controls";
        public const string AssistBulletSpeed = "assistBulletSpeed";
        public const string AssistLargerCatchArea = "assistLargerCatchArea";
        public const string AssistHitsDontEndLevel = "assistHitsDontEndLevel";
    }
}
