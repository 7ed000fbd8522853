/*
 * Adds the title, level and welcome panels to the canvas that PauseMenuBuilder.Build is still
 * assembling, so AddTo must run before that canvas is activated. The two cards are made with
 * PauseMenuBuilder's CardOf, while the title lays out its own band, column and marker. Buttons are
 * registered through Item, in the order the keyboard meets them, and call the shared PauseMenu.
 * Labels whose text varies are left empty and stored on their screens or tiles, to be filled
 * later.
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
/// The title screen's cards, in the menu's own scene: the title over the live view (continue, levels, settings,
/// controls, quit, the endless best), the level select, and the first start's card with the controls and the
/// note on flashing lights.
/// </summary>
public static class TitleMenuBuilder
{
    /// <summary>
    /// Five by three makes 15 tiles a page. The spacing in LevelsCard is fixed, so a sixth column
    /// would run past the card's sides and a fourth row into the bottom buttons.
    /// </summary>
    public const int TileColumns = 5;
    public const int TileRows = 3;
    private static readonly Vec2 Centre = new(0.5f, 0.5f);
    private static readonly Vec2 Left = new(0f, 0.5f);
    /// <summary>
    /// Half the band's width of 960, so the band starts exactly at the screen's left edge and the
    /// thin edge plate begins where it ends.
    /// </summary>
    private const float ColumnX = 480f;
    /// <summary>The pad's buttons on the controls card, a cool blue beside the keys' amber.</summary>
    private static readonly Color PadFace = Color.FromHex("#9fd8ff");

    public static void AddTo(Transform root, PauseMenu menu, GameSettings settings)
    {
        TitleCard(root, menu);
        LevelsCard(root, menu);
        WelcomeCard(root, menu, settings);
    }

    /// <summary>The title down the left side over a dark band, so the live room stays in view on the right.</summary>
    private static void TitleCard(Transform root, PauseMenu menu)
    {
        // A plain panel instead of CardOf: there is no centred plate here, so the marker has to be
        // made by hand below.
        var screen = UiKit.Panel<TitlePanel>(root, "Title Panel");
        Plate("Band", screen.transform, Left, new Vec2(960f, 1400f), new Vec2(ColumnX, 0f), new Color(0.03f, 0.05f, 0.13f, 0.72f), 0f);
        Plate("Edge", screen.transform, Left, new Vec2(6f, 1400f), new Vec2(ColumnX + 483f, 0f), Accent.WithAlpha(0.85f), 0f);
        // Buttons are centred on this column, and the marker is its child too, so the positions
        // Item records suit both.
        var column = UiKit.Rect("Column", screen.transform, Left, new Vec2(760f, 1080f), new Vec2(ColumnX, 0f)).transform;
        screen.Marker = Plate("Focus", column, Centre, Vec2.Zero, Vec2.Zero, Accent.WithAlpha(0.4f), 0f).rectTransform;
        screen.Marker.gameObject.SetActive(false);

        var title = Label("Title", column, "VANTRO", 200f, Centre, new Vec2(0f, 330f), new Vec2(760f, 230f));
        title.shadowColor = new Color(0.02f, 0.03f, 0.1f, 0.9f);
        title.shadowOffset = new Vec2(0f, -10f);
        var tagline = Label("Tagline", column, "STRIKE EVERY BULLET BACK", 36f, Centre, new Vec2(0f, 200f), new Vec2(760f, 50f));
        tagline.color = Accent;

        var wide = new Vec2(640f, 112f);
        var size = new Vec2(560f, 92f);
        // Kept on the screen as well as in Items, so the panel can reach this button directly.
        screen.ContinueButton = PauseMenuBuilder.Item(screen, Button("Continue", column, "CONTINUE", Centre, wide, new Vec2(0f, 50f), Accent, Ink, 48f));
        screen.ContinueButton.SetCallback(menu.Continue);
        PauseMenuBuilder.Item(screen, Button("Levels", column, "LEVELS", Centre, size, new Vec2(0f, -80f), QuietFace, Color.White, 40f)).SetCallback(menu.ShowLevels);
        PauseMenuBuilder.Item(screen, Button("Settings", column, "SETTINGS", Centre, size, new Vec2(0f, -190f), QuietFace, Color.White, 40f)).SetCallback(menu.ShowSettings);
        // Opens the same card as the first start.
        PauseMenuBuilder.Item(screen, Button("Controls", column, "CONTROLS", Centre, size, new Vec2(0f, -300f), QuietFace, Color.White, 40f)).SetCallback(menu.ShowWelcome);
        // Quits through ConfirmQuit directly, without the question that the main card's QUIT goes
        // through.
        PauseMenuBuilder.Item(screen, Button("Quit", column, "QUIT", Centre, size, new Vec2(0f, -410f), QuietFace, Color.White, 40f)).SetCallback(menu.ConfirmQuit);

        // Anchored to the bottom right corner: it ends 60 units from the right edge and, on a
        // layout 1920 wide, begins at 1000, clear of the band's edge at 966.
        var best = Plate("Endless Best", screen.transform, new Vec2(1f, 0f), new Vec2(860f, 76f), new Vec2(-490f, 70f), Backing, 38f);
        screen.EndlessBest = Label("Text", best.transform, "", 30f, Centre, new Vec2(0f, 1f), new Vec2(860f, 76f));
        screen.EndlessBest.color = Accent;
    }

    /// <summary>The level select: a page of tiles, the furthest level lit, pages turned at the bottom.</summary>
    private static void LevelsCard(Transform root, PauseMenu menu)
    {
        var (screen, card) = PauseMenuBuilder.CardOf<LevelsPanel>(root, "Levels Panel", new Vec2(1560f, 960f));
        Label("Title", card, "LEVELS", 72f, Centre, new Vec2(0f, 395f), new Vec2(800f, 96f));
        var hint = Label("Hint", card, "Play any level you have reached again. Your furthest level stays yours.", 28f, Centre, new Vec2(0f, 330f), new Vec2(1400f, 40f));
        hint.color = Mist;
        hint.bold = false;

        var tileSize = new Vec2(270f, 196f);
        for (var row = 0; row < TileRows; row++)
            for (var column = 0; column < TileColumns; column++)
            {
                // Columns lie at -584, -292, 0, 292 and 584, rows at 197, -21 and -239, with gaps
                // of 22 both ways. Dividing by 2f keeps the columns centred for an even count too:
                // four would start at -1.5 × 292.
                var at = new Vec2((column - (TileColumns - 1) / 2f) * 292f, 197f - row * 218f);
                // The name counts places on the page, 1 to 15, not levels; the level is read from
                // the tile.
                var button = Button($"Tile {row * TileColumns + column + 1}", card, "", Centre, tileSize, at, Backing, Color.White, 20f);
                var face = button.GetComponent<Image>()!;
                // Button rounds by half the height, here 98; this makes the tile a rounded
                // rectangle instead.
                face.cornerRadius = 30f;
                var tile = button.gameObject.AddComponent<LevelTile>();
                tile.Button = button;
                tile.Face = face;
                tile.ClearedFace = new Color(0.2f, 0.26f, 0.52f, 1f);
                tile.FurthestFace = new Color(0.86f, 0.52f, 0.12f, 1f);
                tile.Number = Label("Number", button.transform, "1", 80f, Centre, new Vec2(0f, 28f), new Vec2(260f, 100f));
                tile.Detail = Label("Detail", button.transform, "", 24f, Centre, new Vec2(0f, -40f), new Vec2(260f, 34f));
                tile.Tags = Label("Tags", button.transform, "", 22f, Centre, new Vec2(0f, -72f), new Vec2(260f, 30f));
                tile.Tags.color = new Color(1f, 0.86f, 0.55f, 1f);
                // The tile is declared inside the loop, so each callback holds its own. Level is
                // read at the click, so a tile given another level needs no new callback.
                button.SetCallback(() => menu.ChooseLevel(tile.Level));
                screen.Tiles.Add(tile);
                // Tiles come first and row by row, so a tile has the same index in Items as in
                // Tiles; BACK, Previous and Next follow. Adding an item earlier would break that
                // match.
                PauseMenuBuilder.Item(screen, button);
            }

        PauseMenuBuilder.Item(screen, Button("Back", card, "BACK", Centre, new Vec2(320f, 84f), new Vec2(-560f, -410f), Accent, Ink, 40f)).SetCallback(menu.ShowTitle);
        screen.PreviousPage = Button("Previous", card, "<", Centre, new Vec2(96f, 84f), new Vec2(380f, -410f), QuietFace, Color.White, 56f);
        screen.PreviousPage.SetCallback(() => screen.TurnPage(-1));
        screen.PageLabel = Label("Page", card, "", 32f, Centre, new Vec2(500f, -410f), new Vec2(140f, 84f));
        screen.NextPage = Button("Next", card, ">", Centre, new Vec2(96f, 84f), new Vec2(620f, -410f), QuietFace, Color.White, 56f);
        screen.NextPage.SetCallback(() => screen.TurnPage(+1));
        PauseMenuBuilder.Item(screen, screen.PreviousPage);
        PauseMenuBuilder.Item(screen, screen.NextPage);
    }

    /// <summary>How to play: aiming and every bound action, by the player's keys and the pad's buttons; then the note on flashing lights with the setting that softens them.</summary>
    private static void WelcomeCard(Transform root, PauseMenu menu, GameSettings settings)
    {
        var (screen, card) = PauseMenuBuilder.CardOf<WelcomePanel>(root, "Welcome Panel", new Vec2(1240f, 920f));
        screen.Controls = settings.Controls;
        Label("Title", card, "HOW TO PLAY", 68f, Centre, new Vec2(0f, 380f), new Vec2(800f, 90f));
        // Aiming has fixed text and is not added to Lines; the actions below start with empty
        // labels that are stored with their action, ready for the bound keys and buttons.
        Line(card, 300f, "MOUSE / ARROWS", "STICK", "aim: the reticle is drawn onto bullets");
        (ControlAction Action, string What)[] actions =
        [
            (ControlAction.Strike, "strike a crawling bullet back at its shooter"),
            (ControlAction.Pause, "pause: resume, restart, settings, quit"),
            (ControlAction.Restart, "restart the level"),
            (ControlAction.FullScreen, "full screen"),
            (ControlAction.Screenshot, "save a screenshot"),
        ];
        for (var i = 0; i < actions.Length; i++)
        {
            // Lines are 52 apart: five actions run from 248 down to 40, ending at 14, and the
            // flashing note begins at -3. A sixth would overlap it.
            var (keys, pad) = Line(card, 300f - (i + 1) * 52f, "", "", actions[i].What);
            screen.Lines.Add(new ControlLine(actions[i].Action, keys, pad));
        }

        var note = Plate("Flashing Note", card, Centre, new Vec2(1160f, 150f), new Vec2(0f, -78f), new Color(1f, 1f, 1f, 0.07f), 24f).transform;
        Label("Heading", note, "A NOTE ON FLASHING LIGHTS", 30f, Centre, new Vec2(0f, 36f), new Vec2(1100f, 44f)).color = Accent;
        var text = Label("Text", note, "Strikes, blasts and fireworks flash. Reduce flashing softens them and the red hit blink.", 27f, Centre,
            new Vec2(0f, -22f), new Vec2(1100f, 60f));
        text.bold = false;
        // Adds the setting to the screen's Rows and Items before GOT IT, so the keyboard meets it
        // first.
        PauseMenuBuilder.OptionRow(screen, card, SettingOption.ReduceFlashing(settings), -205f, striped: true);
        PauseMenuBuilder.Item(screen, Button("Got It", card, "GOT IT", Centre, new Vec2(380f, 96f), new Vec2(0f, -360f), Accent, Ink, 44f)).SetCallback(menu.CloseWelcome);
    }

    /// <summary>A line of the controls: the keys or mouse, the pad's button, and what they do.</summary>
    private static (TextLabel Keys, TextLabel Pad) Line(Transform card, float y, string keys, string pad, string what)
    {
        // The keys end at -125, the pad's column runs from -115 to 35 and the description starts
        // at 50. The keys align right and the description left, so both lean towards the pad's
        // button.
        var keysLabel = Label("Keys", card, keys, 30f, Centre, new Vec2(-335f, y), new Vec2(420f, 52f), TextAlignment.MiddleRight);
        keysLabel.color = Accent;
        var padLabel = Label("Pad", card, pad, 30f, Centre, new Vec2(-40f, y), new Vec2(150f, 52f));
        padLabel.color = PadFace;
        Label("What", card, what, 30f, Centre, new Vec2(330f, y), new Vec2(560f, 52f), TextAlignment.MiddleLeft).bold = false;
        // The description is left out because its text does not change after this.
        return (keysLabel, padLabel);
    }
}
