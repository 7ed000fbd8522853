/*
 * Checks BaseButton, which wraps a Button widget with a callback, shared events for presses and
 * click sounds, several labels and a test for transparent pixels. The constructor sets up a
 * 1280×720 canvas and subscribes to both events, and everything heard goes into one list, so tests
 * can check order as well as number. MakeButton puts one button in the middle of the screen, and
 * Click taps it and steps the loop. The events are static but kept per game, so a scene must exist
 * before anything subscribes.
 */
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;
using Melkit.UI;

namespace Melkit.Tests;

public class BaseButtonTests
{
    private static readonly Vec2 Centre = new(640, 360);

    private readonly Scene _scene = new();
    private readonly ScriptedInput _input = new(1280, 720);
    private readonly EngineLoop _loop;
    private readonly Canvas _canvas;
    /// <summary>
    /// Callback, press and sound all write here, which makes their order visible.
    /// </summary>
    private readonly List<string> _heard = [];

    public BaseButtonTests()
    {
        _loop = new EngineLoop(_scene, _input);
        var root = new GameObject("Canvas", _scene);
        _canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().referenceResolution = new Vec2(1280, 720);
        // Subscribed after _scene is made, so these listeners belong to its game. A later scene
        // has its own listeners unless events are shared.
        BaseButton.PressedEvent.Add(b => _heard.Add($"pressed {b.gameObject.name}"));
        BaseButton.ClickSoundEvent.Add(sound => _heard.Add($"sound {sound}"));
    }

    /// <summary>A 200×100 button in the middle of the screen, its image optionally textured.</summary>
    private BaseButton MakeButton(Texture2D? texture = null, Vec2? pivot = null, bool ignoreTransparent = true)
    {
        var go = new GameObject("Play", _scene);
        go.transform.SetParent(_canvas.transform, false);
        var rect = go.AddComponent<RectTransform>();
        // The pivot decides which point of the rectangle the position places. For a pivot of 1, 1
        // the offset below is 0.5 × 200 and 0.5 × 100, which puts the upper-right corner at 740,
        // 410.
        rect.pivot = pivot ?? new Vec2(0.5f, 0.5f);
        rect.sizeDelta = new Vec2(200, 100);
        // Whatever the pivot, the rectangle covers 540..740 × 310..410 on the screen.
        rect.anchoredPosition = (rect.pivot - new Vec2(0.5f, 0.5f)) * rect.sizeDelta;
        var image = go.AddComponent<Image>();
        image.mainTexture = texture;
        var label = go.AddComponent<TextLabel>();
        var button = go.AddComponent<BaseButton>().Setup(go.AddComponent<Button>(), image, [label], clickSound: 7, ignoreTransparent);
        button.SetCallback(() => _heard.Add("callback"));
        // One step before returning, so the new components are running and laid out before the
        // first click.
        _loop.Step(1f / 60f);
        return button;
    }

    private void Click(Vec2 at)
    {
        // The tap is only scripted here; the steps after it let the UI read it and raise the
        // click.
        _input.Tap(at);
        _loop.Run(2);
    }

    /// <summary>4×2 pixels: the left half is transparent, the right half opaque.</summary>
    private static Texture2D HalfTransparent(bool readable = true)
    {
        var texture = new Texture2D(4, 2, readable);
        var pixels = new Color[8];
        // The texture is 4 wide, so i % 4 is the column and columns 0 and 1 are clear. Both rows
        // are alike, so their order doesn't matter.
        for (var i = 0; i < 8; i++) pixels[i] = i % 4 < 2 ? Color.Clear : Color.White;
        // Pixels are only written to a readable texture; the unreadable one is left as created.
        if (readable) texture.SetPixels(pixels);
        return texture;
    }

    [Fact]
    public void A_click_runs_the_callback_then_the_pressed_event_then_the_click_sound()
    {
        MakeButton();
        Click(Centre);
        Assert.Equal(["callback", "pressed Play", "sound 7"], _heard);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_has_no_widget_does_nothing()
    {
        var button = MakeButton();
        button.SetInteractable(false);
        Click(Centre);
        button.SetInteractable(true);
        // Called directly, without the pointer. The list then holds one set of entries, which
        // shows that the click made while the button was off added nothing.
        button.OnClick();
        Assert.Equal(["callback", "pressed Play", "sound 7"], _heard);

        // Never given a widget through Setup, so OnClick has to return without running the
        // callback or throwing.
        var bare = new GameObject("Bare", _scene).AddComponent<BaseButton>();
        bare.SetCallback(() => _heard.Add("bare"));
        bare.OnClick();
        Assert.DoesNotContain("bare", _heard);
    }

    [Fact]
    public void Enabling_the_button_again_does_not_register_its_click_twice()
    {
        var button = MakeButton();
        // Turning the object off and on runs its enabling again. If the click were registered each
        // time without being taken off, one tap would run the callback twice.
        button.gameObject.SetActive(false);
        button.gameObject.SetActive(true);
        _loop.Step(1f / 60f);
        Click(Centre);
        Assert.Single(_heard, "callback");
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)]
    public void Transparent_pixels_ignore_the_click_and_opaque_ones_take_it_whatever_the_pivot(float pivotX, float pivotY)
    {
        MakeButton(HalfTransparent(), new Vec2(pivotX, pivotY));

        // 560 is 20 into a width of 200, a tenth of the way, so it falls in the first, clear
        // column; 720 is nine tenths along, in the last, opaque one. Measured from the pivot
        // without correcting for it, the same point would land on a different column for each
        // pivot.
        Click(new Vec2(560, 330)); // the left half of the rectangle
        Assert.Empty(_heard);

        Click(new Vec2(720, 390)); // the right half
        Assert.Equal(["callback", "pressed Play", "sound 7"], _heard);
    }

    [Fact]
    public void An_image_without_a_texture_is_opaque_everywhere()
    {
        MakeButton(texture: null);
        Click(new Vec2(545, 315));
        Assert.Contains("callback", _heard);
    }

    [Fact]
    public void An_unreadable_texture_is_reported_on_every_click_and_never_blocks_it()
    {
        MakeButton(HalfTransparent(readable: false));
        using var log = Log.Capture();
        // This point is ignored on a readable texture. When the pixels can't be read the click
        // goes through, and the error names the game object. Two clicks give two errors, so it
        // isn't reported just once.
        Click(new Vec2(560, 330));
        Click(new Vec2(560, 330));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "Image: Play is not readable"));
        Assert.Equal(2, _heard.Count(h => h == "callback"));
    }

    [Fact]
    public void The_text_is_the_first_label_and_writing_it_sets_every_label()
    {
        var go = new GameObject("Labels", _scene);
        var first = go.AddComponent<TextLabel>();
        var child = new GameObject("Second", _scene);
        child.transform.SetParent(go.transform, false);
        var second = child.AddComponent<TextLabel>();
        var button = go.AddComponent<BaseButton>();
        // Before Setup there are no labels, and the text reads as empty rather than failing.
        Assert.Equal("", button.Text);

        // The order of the labels matters: Text reads the first one, while SetText writes to both.
        // The image may be null.
        button.Setup(go.AddComponent<Button>(), null, [first, second]).SetText("RESTART");
        Assert.Equal(("RESTART", "RESTART"), (first.text, second.text));
        Assert.Equal("RESTART", button.Text);
    }

    [Fact]
    public void Two_games_hear_only_their_own_buttons_and_a_game_shares_its_events_with_its_other_screens()
    {
        MakeButton();
        var otherGame = new Scene("Other");
        var otherHeard = 0;
        // The new scene is now the current one, so this listener joins the other game and must not
        // hear the first game's click.
        BaseButton.ClickSoundEvent.Add(_ => otherHeard++);
        Click(Centre);
        Assert.Equal((1, 0), (_heard.Count(h => h.StartsWith("sound")), otherHeard));

        var menu = new Scene("Menu");
        // Shared before the menu button is clicked, so its press and sound reach the listeners of
        // the first scene. The count of sounds goes from 1 to 2.
        BaseButton.ShareEvents(_scene, menu);
        var menuButton = new GameObject("Menu Button", menu).AddComponent<BaseButton>().Setup(new GameObject("Widget", menu).AddComponent<Button>(), null, []);
        menuButton.OnClick();
        Assert.Equal(2, _heard.Count(h => h.StartsWith("sound")));
        Assert.Contains("pressed Menu Button", _heard);
    }
}
