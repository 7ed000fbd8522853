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
        var frameCaps = GameSettings.FrameCaps.Select(cap => cap == 0 ? "NONE" : cap.ToString()).ToArray();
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
