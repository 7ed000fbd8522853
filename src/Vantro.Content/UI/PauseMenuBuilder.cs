/*
 * Assembles the menu's object tree and returns the PauseMenu that its buttons call. Build makes an
 * inactive canvas, fills it with the veil and the cards, lets TitleMenuBuilder add its own, then
 * activates the canvas and has the menu follow the settings. Cards come from CardOf, buttons go
 * through Item and setting lines through OptionRow, and TitleMenuBuilder borrows the same three
 * helpers. No state is kept here between calls: what is built lives in the menu and its screens,
 * whose Items lists take their order from the order of the calls.
 */
using Engine;
using Engine.UI;
using Melkit.UI;
using Vantro.Settings;
using Vantro.UI.Menus;
using static Vantro.Content.UI.UiKit;
using Color = Engine.Rendering.Color;

namespace Vantro.Content.UI;

/// <summary>
/// The menu over a paused game: a veil over the frozen view, and one card at a time — the main card
/// (resume, restart the level, settings, quit), the settings with one line per setting and the folder
/// the game keeps its files in, and the question before quitting. Built in its own scene; buttons call the <see cref="PauseMenu"/>.
/// </summary>
public static class PauseMenuBuilder
{
    private static readonly Color Card = new(0.09f, 0.11f, 0.24f, 0.94f);
    private static readonly Color Veil = new(0.03f, 0.05f, 0.12f, 0.45f);
    /// <summary>
    /// Used as an anchor, this puts a child's origin in the middle of its parent, so positions are
    /// offsets from there with y growing upwards: on a card 800 high, the top edge is at +400 and
    /// the bottom at -400.
    /// </summary>
    private static readonly Vec2 Centre = new(0.5f, 0.5f);

    public static PauseMenu Build(GameSettings settings, string dataDirectory)
    {
        var root = UiKit.Canvas("Pause Menu", parent: null);
        // Inactive until the cards exist and the menu's fields are filled, so no component in the
        // tree is active while half built; keep new cards and assignments before SetActive(true).
        root.SetActive(false);
        // Made before the cards so that it lies beneath them. It reaches 2000 units each way from
        // the centre, against 960 and 540 in the reference layout, which leaves room for wider or
        // taller screens.
        var veil = Plate("Veil", root.transform, Centre, new Vec2(4000f, 4000f), Vec2.Zero, Veil, 0f);
        // Plate turns raycastTarget off; the veil needs it on to catch the pointer instead of
        // letting it through to whatever is behind.
        veil.raycastTarget = true;

        var menu = root.AddComponent<PauseMenu>();
        menu.Veil = veil.gameObject;
        var main = MainCard(root.transform, menu);
        var settingsPanel = SettingsCard(root.transform, menu, settings, dataDirectory);
        AssistsCard(root.transform, menu, settings);
        QuitCard(root.transform, menu);
        TitleMenuBuilder.AddTo(root.transform, menu, settings);
        menu.RestartButton = main.Restart;
        menu.Subtitle = main.Subtitle;
        menu.KeysHint = main.KeysHint;
        root.SetActive(true);
        // Follow and Refresh run last, on an active and complete tree; Refresh needs the rows that
        // SettingsCard has added to its panel.
        menu.Follow(settings);
        settingsPanel.Refresh();
        return menu;
    }

    /// <summary>
    /// The panel fills its parent and carries the screen's component; the card is a centred plate
    /// inside it. Content must be parented to the returned card, because the marker is the card's
    /// child and the Items positions are in the card's coordinates.
    /// </summary>
    internal static (T Panel, Transform Card) CardOf<T>(Transform parent, string name, Vec2 size) where T : MenuScreen, new()
    {
        var panel = UiKit.Panel<T>(parent, name);
        var card = Plate("Card", panel.transform, Centre, size, Vec2.Zero, Card, 48f);
        card.raycastTarget = true;
        card.gameObject.AddComponent<CanvasGroup>();
        card.gameObject.AddComponent<CardPop>();
        // First inside the card, so the keyboard's marker lies under whatever it marks.
        panel.Marker = Plate("Focus", card.transform, Centre, Vec2.Zero, Vec2.Zero, Accent.WithAlpha(0.4f), 0f).rectTransform;
        // The marker starts hidden and with no size; the MenuItem records supply the centre, size
        // and corner radius it can take.
        panel.Marker.gameObject.SetActive(false);
        return (panel, card.transform);
    }

    /// <summary>A button that the keyboard can reach, in the card's order.</summary>
    internal static BaseButton Item(MenuScreen screen, BaseButton button)
    {
        var rect = button.GetComponent<RectTransform>()!;
        // The position is copied once, here, so the button must already be placed, directly under
        // the marker's parent and anchored at its centre. Half the height is the radius
        // UiKit.Button gives a face: a button 100 high gets 50.
        screen.Items.Add(new MenuItem { Centre = rect.anchoredPosition, Size = rect.sizeDelta, CornerRadius = rect.sizeDelta.Y * 0.5f, Button = button });
        return button;
    }

    /// <summary>The main card; its restart button is offered only where the game accepts a restart, and its subtitle names the level.</summary>
    private static (BaseButton Restart, TextLabel Subtitle, TextLabel KeysHint) MainCard(Transform parent, PauseMenu menu)
    {
        var (screen, card) = CardOf<PausePanel>(parent, "Pause Panel", new Vec2(640f, 800f));
        Label("Title", card, "PAUSED", 92f, Centre, new Vec2(0f, 300f), new Vec2(600f, 120f));
        var subtitle = Label("Subtitle", card, "", 32f, Centre, new Vec2(0f, 225f), new Vec2(600f, 44f));
        subtitle.color = Accent;

        var size = new Vec2(480f, 100f);
        // The four buttons are 100 high and 125 apart (120, -5, -130, -255), leaving gaps of 25.
        // The last ends at -305, just above the key hint, whose box starts at -325.
        Item(screen, Button("Resume", card, "RESUME", Centre, size, new Vec2(0f, 120f), Accent, Ink, 46f)).SetCallback(menu.Resume);
        var restart = Item(screen, Button("Restart", card, "RESTART LEVEL", Centre, size, new Vec2(0f, -5f), QuietFace, Color.White, 42f));
        // A group of its own lets this button be faded or blocked apart from the rest of the card.
        restart.gameObject.AddComponent<CanvasGroup>();
        restart.SetCallback(menu.Restart);
        Item(screen, Button("Settings", card, "SETTINGS", Centre, size, new Vec2(0f, -130f), QuietFace, Color.White, 42f)).SetCallback(menu.ShowSettings);
        Item(screen, Button("Quit", card, "QUIT", Centre, size, new Vec2(0f, -255f), QuietFace, Color.White, 42f)).SetCallback(menu.AskToQuit);

        var hint = Label("Keys", card, "ESC  RESUME      R  RESTART", 26f, Centre, new Vec2(0f, -345f), new Vec2(600f, 40f));
        hint.color = Mist;
        return (restart, subtitle, hint);
    }

    private static SettingsPanel SettingsCard(Transform parent, PauseMenu menu, GameSettings settings, string dataDirectory)
    {
        var options = SettingOption.For(settings);
        const float folderHeight = 56f;
        // The card grows with the number of settings: ten give 250 + 660 + 56 = 966. Eleven still
        // fit the layout's height of 1080; twelve would need 1098.
        var height = 250f + options.Count * RowHeight + folderHeight;
        var (panel, card) = CardOf<SettingsPanel>(parent, "Settings Panel", new Vec2(1240f, height));
        var top = height * 0.5f;
        Label("Title", card, "SETTINGS", 68f, Centre, new Vec2(0f, top - 70f), new Vec2(800f, 90f));

        // With ten settings, top is 483: the lines run from 323 down to -271, the folder line sits
        // at -332 and BACK at -413. Everything is measured from the top or bottom edge, so the
        // spacing holds for other counts.
        for (var i = 0; i < options.Count; i++) OptionRow(panel, card, options[i], top - 160f - i * RowHeight, striped: i % 2 == 0);
        // Where saves, settings, logs and crash reports are, for a player asked to send one.
        var folder = Label("Data Folder", card, $"Data folder: {dataDirectory}", 26f, Centre,
            new Vec2(0f, top - 160f - options.Count * RowHeight + RowHeight * 0.5f - folderHeight * 0.5f), new Vec2(1160f, folderHeight));
        folder.color = Mist;
        folder.bold = false;
        // The assists have a card of their own, one step from here (for the keyboard, just before BACK).
        Item(panel, Button("Assists", card, "ASSISTS", Centre, new Vec2(250f, 64f), new Vec2(470f, top - 70f), QuietFace, Color.White, 30f)).SetCallback(menu.ShowAssists);
        Item(panel, Button("Back", card, "BACK", Centre, new Vec2(360f, 88f), new Vec2(0f, -top + 70f), Accent, Ink, 40f)).SetCallback(menu.ShowMain);
        return panel;
    }

    /// <summary>
    /// The distance from one line's centre to the next. Stripes and markers are 6 less, so
    /// neighbours do not touch. The settings and assists cards derive their heights from it.
    /// </summary>
    private const float RowHeight = 66f;

    /// <summary>One setting's line across a card: its name on the left, its control on the right; the keyboard reaches it.</summary>
    internal static SettingRow OptionRow(SettingRowsScreen panel, Transform card, SettingOption option, float y, bool striped)
    {
        // The stripe comes first so that the name and the control are drawn over it.
        if (striped) Plate("Stripe", card, Centre, new Vec2(1160f, RowHeight - 6f), new Vec2(0f, y), new Color(1f, 1f, 1f, 0.05f), 14f);
        var name = Label("Name", card, option.Name, 32f, Centre, new Vec2(-300f, y), new Vec2(520f, RowHeight), TextAlignment.MiddleLeft);
        name.color = Mist;
        // Any control other than a stepper gets the row of buttons.
        var row = option.Control == SettingControl.Stepper ? Stepper(card, option, y) : Choice(card, option, y);
        panel.Rows.Add(row);
        // The item covers the whole line and carries the row instead of a button, so the keyboard
        // stops once per setting, not once per value. Its place among the screen's buttons depends
        // on when OptionRow is called.
        panel.Items.Add(new MenuItem { Centre = new Vec2(0f, y), Size = new Vec2(1160f, RowHeight - 6f), CornerRadius = 14f, Row = row });
        return row;
    }

    /// <summary>The assists under their own heading, and what they mean for the records.</summary>
    private static void AssistsCard(Transform parent, PauseMenu menu, GameSettings settings)
    {
        var options = SettingOption.ForAssists(settings.Assists);
        // The fixed 420 holds the heading, intro, note and BACK. Four assists give 684: lines from
        // 122 down to -76, the note at -192 and BACK at -272.
        var height = 420f + options.Count * RowHeight;
        var (panel, card) = CardOf<AssistsPanel>(parent, "Assists Panel", new Vec2(1240f, height));
        var top = height * 0.5f;
        Label("Title", card, "ASSISTS", 68f, Centre, new Vec2(0f, top - 70f), new Vec2(800f, 90f));
        var intro = Label("Intro", card, "For when the bullets come too fast. Change them at any time.", 30f, Centre, new Vec2(0f, top - 140f), new Vec2(1160f, 44f));
        intro.color = Mist;
        intro.bold = false;
        for (var i = 0; i < options.Count; i++) OptionRow(panel, card, options[i], top - 220f - i * RowHeight, striped: i % 2 == 0);
        var note = Label("Note", card, "Your records show which assists were on.", 28f, Centre, new Vec2(0f, -top + 150f), new Vec2(1160f, 40f));
        note.color = Mist;
        note.bold = false;
        // Leads to the settings, not the main card, because this card is opened from there.
        Item(panel, Button("Back", card, "BACK", Centre, new Vec2(360f, 88f), new Vec2(0f, -top + 70f), Accent, Ink, 40f)).SetCallback(menu.ShowSettings);
    }

    /// <summary>One button per value, side by side over the right half of the line.</summary>
    private static SettingRow Choice(Transform card, SettingOption option, float y)
    {
        var row = UiKit.Rect(option.Name, card, Centre, new Vec2(560f, 52f), new Vec2(285f, y));
        var count = option.Values.Count;
        const float gap = 8f;
        // The values share 560 units less the gaps: three get (560 - 16) / 3, about 181 each,
        // centred near -189, 0 and 189. A single value takes the full width.
        var width = (560f - gap * (count - 1)) / count;
        var buttons = new List<BaseButton>();
        for (var i = 0; i < count; i++)
        {
            var x = -280f + width * 0.5f + i * (width + gap);
            buttons.Add(Button(option.Values[i], row.transform, option.Values[i], Centre, new Vec2(width, 52f), new Vec2(x, 0f), QuietFace, Color.White, 28f));
        }
        var choice = row.gameObject.AddComponent<ChoiceRow>();
        choice.SelectedFace = Accent;
        choice.SelectedText = Ink;
        choice.IdleFace = QuietFace;
        choice.IdleText = Color.White;
        // Tints go with their face: TintsFor brightens a solid face but makes a see-through one
        // more opaque, so a button that changes face must change its tints too.
        choice.SelectedTints = TintsFor(Accent);
        choice.IdleTints = TintsFor(QuietFace);
        // Bound last, when the faces and tints are set. No callbacks are given to the buttons
        // here; the row receives them together with the option.
        choice.Bind(option, buttons);
        return choice;
    }

    /// <summary>− and + at either end of a bar, the value beside it.</summary>
    private static SettingRow Stepper(Transform card, SettingOption option, float y)
    {
        var row = UiKit.Rect(option.Name, card, Centre, new Vec2(560f, 52f), new Vec2(285f, y));
        var less = Button("Less", row.transform, "-", Centre, new Vec2(64f, 52f), new Vec2(-248f, 0f), QuietFace, Color.White, 40f);
        var more = Button("More", row.transform, "+", Centre, new Vec2(64f, 52f), new Vec2(128f, 0f), QuietFace, Color.White, 40f);

        // Within the row's 560 units, "-" spans -280 to -216, the bar -190 to 70, "+" 96 to 160
        // and the value 170 to 280; widening one part means moving its neighbours.
        var track = Plate("Bar", row.transform, Centre, new Vec2(260f, 14f), new Vec2(-60f, 0f), new Color(1f, 1f, 1f, 0.18f), 7f);
        var fill = Plate("Fill", track.transform, Centre, Vec2.Zero, Vec2.Zero, Accent, 7f);
        // Replaces the zero size with anchors that fill the track. Both plates let the pointer
        // through.
        Stretch(fill.rectTransform);
        var bar = track.gameObject.AddComponent<Slider>();
        bar.fillRect = fill.rectTransform;

        var value = Label("Value", row.transform, option.ValueText, 32f, Centre, new Vec2(225f, 0f), new Vec2(110f, 52f), TextAlignment.MiddleRight);
        var stepper = row.gameObject.AddComponent<StepperRow>();
        stepper.Bind(option, less, more, value, bar);
        return stepper;
    }

    private static void QuitCard(Transform parent, PauseMenu menu)
    {
        var (screen, card) = CardOf<QuitPanel>(parent, "Quit Panel", new Vec2(760f, 440f));
        Label("Title", card, "QUIT THE GAME?", 64f, Centre, new Vec2(0f, 120f), new Vec2(700f, 90f));
        var note = Label("Note", card, "Your progress is saved.", 34f, Centre, new Vec2(0f, 35f), new Vec2(700f, 50f));
        note.color = Mist;
        note.bold = false;
        // CANCEL is added before QUIT although it stands to its right, so it comes first in the
        // keyboard's order.
        Item(screen, Button("Cancel", card, "CANCEL", Centre, new Vec2(300f, 96f), new Vec2(165f, -110f), QuietFace, Color.White, 44f)).SetCallback(menu.ShowMain);
        Item(screen, Button("Confirm", card, "QUIT", Centre, new Vec2(300f, 96f), new Vec2(-165f, -110f), Danger, Color.White, 44f)).SetCallback(menu.ConfirmQuit);
    }
}
