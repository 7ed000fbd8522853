namespace Vantro.Settings;

/// <summary>How a setting is shown: a row of buttons, one per value, or − and + around the value with a bar.</summary>
public enum SettingControl
{
    Choice = 0,
    Stepper = 1,
}

/// <summary>One line of the settings screen: a name, the values it can take, and the setting it reads and writes.</summary>
public sealed class SettingOption(string name, IReadOnlyList<string> values, Func<int> read, Action<int> write, SettingControl control)
{
    public string Name { get; } = name;

    public IReadOnlyList<string> Values { get; } = values;

    public SettingControl Control { get; } = control;

    /// <summary>The index of the current value in <see cref="Values"/>.</summary>
    public int Index => Math.Clamp(read(), 0, Values.Count - 1);

    public string ValueText => Values[Index];

    public void Select(int index) => write(Math.Clamp(index, 0, Values.Count - 1));

    public void Step(int delta) => Select(Index + delta);

    /// <summary>The settings screen's lines, in the order shown, over <paramref name="s"/>.</summary>
    public static IReadOnlyList<SettingOption> For(GameSettings s)
    {
        string[] offOn = ["OFF", "ON"];
        var percents = Enumerable.Range(0, 11).Select(i => $"{i * 10}%").ToArray();
        var fieldsOfView = Enumerable.Range(0, 9).Select(i => $"{GameSettings.MinFieldOfView + i * 5f:0}°").ToArray();
        var frameCaps = GameSettings.FrameCaps.Select(cap => cap switch { 0 => "NONE", GameSettings.ScreenRefreshCap => "SCREEN", _ => cap.ToString() }).ToArray();
        return
        [
            Volume("MASTER VOLUME", () => s.MasterVolume, v => s.MasterVolume = v),
            Volume("MUSIC", () => s.MusicVolume, v => s.MusicVolume = v),
            Volume("EFFECTS", () => s.EffectsVolume, v => s.EffectsVolume = v),
            new("SCREEN SHAKE", ["OFF", "REDUCED", "FULL"], () => (int)s.ScreenShake, i => s.ScreenShake = (ScreenShakeLevel)i, SettingControl.Choice),
            ReduceFlashing(s),
            new("CAMERA ROLL IN TURNS", offOn, () => s.CameraRollInTurns ? 1 : 0, i => s.CameraRollInTurns = i == 1, SettingControl.Choice),
            new("FIELD OF VIEW", fieldsOfView, () => (int)MathF.Round((s.FieldOfView - GameSettings.MinFieldOfView) / 5f),
                i => s.FieldOfView = GameSettings.MinFieldOfView + i * 5f, SettingControl.Stepper),
            new("FULL SCREEN", offOn, () => s.Fullscreen ? 1 : 0, i => s.Fullscreen = i == 1, SettingControl.Choice),
            new("ANTI-ALIASING (4×: NEXT START)", ["OFF", "SMOOTH", "4× MSAA"], () => (int)s.AntiAliasing, i => s.AntiAliasing = (AntiAliasingMode)i, SettingControl.Choice),
            new("FRAME CAP", frameCaps, () => Math.Max(0, IndexOf(GameSettings.FrameCaps, s.FrameCap)), i => s.FrameCap = GameSettings.FrameCaps[i], SettingControl.Choice),
        ];

        SettingOption Volume(string name, Func<float> get, Action<float> set) =>
            new(name, percents, () => (int)MathF.Round(get() * 10f), i => set(i / 10f), SettingControl.Stepper);
    }

    /// <summary>The second settings screen: comfort and display.</summary>
    public static IReadOnlyList<SettingOption> More(GameSettings s)
    {
        string[] offOn = ["OFF", "ON"];
        var scales = GameSettings.UiScales.Select(f => $"{f * 100f:0}%").ToArray();
        return
        [
            new("REDUCE MOTION", offOn, () => s.ReduceMotion ? 1 : 0, i => s.ReduceMotion = i == 1, SettingControl.Choice),
            new("BULLET COLOURS", ["STANDARD", "RED-GREEN", "BLUE-YELLOW", "CONTRAST"], () => (int)s.BulletColours,
                i => s.BulletColours = (BulletColours)i, SettingControl.Choice),
            new("CURSOR", ["SYSTEM", "LARGE", "CONTRAST"], () => (int)s.Cursor, i => s.Cursor = (CursorStyle)i, SettingControl.Choice),
            new("INTERFACE SIZE", scales, () => Math.Max(0, GameSettings.UiScales.ToList().IndexOf(s.UiScale)), i => s.UiScale = GameSettings.UiScales[i], SettingControl.Stepper),
            new("VERTICAL SYNC", offOn, () => s.VerticalSync ? 1 : 0, i => s.VerticalSync = i == 1, SettingControl.Choice),
        ];
    }

    /// <summary>The snap strengths the controls screen offers.</summary>
    public static IReadOnlyList<float> SnapStrengths { get; } = [0f, 0.3f, ControlSettings.DefaultSnapStrength, 1f];

    /// <summary>The controls screen's line for the reticle's snap.</summary>
    public static SettingOption Snap(ControlSettings controls) =>
        new("AIM SNAP (PAD, KEYS)", ["OFF", "LOW", "MEDIUM", "HIGH"], () => NearestIndex(SnapStrengths, controls.SnapStrength),
            i => controls.SnapStrength = SnapStrengths[i], SettingControl.Choice);

    private static int NearestIndex(IReadOnlyList<float> list, float value)
    {
        var best = 0;
        for (var i = 1; i < list.Count; i++)
            if (Math.Abs(list[i] - value) < Math.Abs(list[best] - value)) best = i;
        return best;
    }

    /// <summary>The assists' lines, in the order shown.</summary>
    public static IReadOnlyList<SettingOption> ForAssists(Assists a)
    {
        string[] offOn = ["OFF", "ON"];
        var speeds = Assists.BulletSpeeds.Select(speed => $"{speed}%").ToArray();
        return
        [
            new("SLOWER BULLETS", speeds, () => Math.Max(0, IndexOf(Assists.BulletSpeeds, a.BulletSpeedPercent)), i => a.BulletSpeedPercent = Assists.BulletSpeeds[i], SettingControl.Choice),
            new("LARGER CATCH AREA", offOn, () => a.LargerCatchArea ? 1 : 0, i => a.LargerCatchArea = i == 1, SettingControl.Choice),
            new("HITS DON'T END THE LEVEL", offOn, () => a.HitsDontEndLevel ? 1 : 0, i => a.HitsDontEndLevel = i == 1, SettingControl.Choice),
        ];
    }

    /// <summary>The reduce-flashing line alone, for the note on flashing lights.</summary>
    public static SettingOption ReduceFlashing(GameSettings s) =>
        new("REDUCE FLASHING", ["OFF", "ON"], () => s.ReduceFlashing ? 1 : 0, i => s.ReduceFlashing = i == 1, SettingControl.Choice);

    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == value) return i;
        return -1;
    }
}
