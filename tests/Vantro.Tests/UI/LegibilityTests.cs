/*
 * Launches the game shell on a temporary data folder, steps it until the level waits for its
 * start, and measures the text there. It then pauses with Escape and opens the menu cards in turn,
 * measuring each once it has settled. Look adds what it finds to one shared list that is asserted
 * only at the end, so a single run names the faulty texts of all the screens.
 */
using Engine;
using Engine.UI;
using Vantro.Content;
using Vantro.Content.Shell;
using Vantro.Settings;

namespace Vantro.Tests.UI;

/// <summary>On a small laptop screen (1280×800), at every interface size, every text the game shows is big enough to read and on the screen.</summary>
public sealed class LegibilityTests : IDisposable
{
    private const int Width = 1280, Height = 800;
    /// <summary>Pixels of type size below which text is hard to read at a desk's distance.</summary>
    private const float SmallestReadable = 12f;

    private readonly TempFolder _data = new("vantro-legible-");
    private readonly GameShell _shell;

    public LegibilityTests()
    {
        _shell = GameShell.Launch(new GameHostOptions(_data.Path, Seed: 1));
        (_shell.Script.ScreenWidth, _shell.Script.ScreenHeight) = (Width, Height);
    }

    public void Dispose()
    {
        // The shell goes before the folder it was launched on.
        _shell.Dispose();
        _data.Dispose();
    }

    public static TheoryData<float> Sizes => [.. GameSettings.UiScales];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_text_of_the_display_and_the_menu_is_readable_and_on_the_screen(float size)
    {
        _shell.Settings.UiScale = size;
        var problems = new List<string>();
        // The cap of 600 steps keeps a game that never reaches this state from hanging the test.
        for (var i = 0; i < 600 && _shell.Game.State != GameState.WaitingForStart; i++) _shell.Step();
        Look(_shell.Host.Scene, "waiting", problems);
        _shell.Script.KeyPress(Key.Escape);
        for (var i = 0; i < 3; i++) _shell.Step();
        Assert.True(_shell.IsPaused);

        var menu = _shell.Menu;
        foreach (var (name, open) in new (string, Action)[]
                 { ("main", menu.ShowMain), ("settings", menu.ShowSettings), ("comfort", menu.ShowComfort), ("controls", menu.ShowControls), ("quit", menu.AskToQuit) })
        {
            open();
            // Long enough for the card's pop to settle at its full size.
            for (var i = 0; i < 40; i++) _shell.Step();
            Look(_shell.MenuScene, name, problems);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static void Look(Scene scene, string screen, List<string> problems)
    {
        scene.MakeCurrent();
        var ui = UISystem.Of(scene);
        ui.Prepare(Width, Height);
        var seen = 0;
        foreach (var graphic in ui.DrawList)
        {
            // Empty labels and those less than half opaque are passed over, as a player can't read
            // them anyway.
            if (graphic is not TextLabel { text.Length: > 0 } label || label.DrawColor().a < 0.5f) continue;
            seen++;
            // The type size is scaled by the label's place in the hierarchy: size 20 at scale 0.5
            // gives 10 px and is reported, while 24 gives exactly 12 and passes.
            var pixels = label.fontSize * MathF.Abs(label.transform.lossyScale.Y);
            if (pixels < SmallestReadable) problems.Add($"{screen}: \"{label.text}\" is {pixels:0.0} px");
            var rect = label.rectTransform.WorldRect;
            // One pixel of slack absorbs rounding at the edges: a right edge at 1281 passes, one
            // at 1282 does not.
            if (rect.min.X < -1f || rect.min.Y < -1f || rect.max.X > Width + 1f || rect.max.Y > Height + 1f)
                problems.Add($"{screen}: \"{label.text}\" reaches off the screen ({rect.min.X:0},{rect.min.Y:0})-({rect.max.X:0},{rect.max.Y:0})");
        }
        // Without this, a screen that drew no text would pass with nothing measured.
        Assert.True(seen > 0, $"no text shows on the {screen} screen");
    }
}
