using Engine;
using Engine.UI;
using Vantro.UI;
using static Vantro.Content.UI.UiKit;
using Color = Engine.Rendering.Color;

namespace Vantro.Content.UI;

/// <summary>What lies over the hit played again: a banner saying so, and a red ring round the bullet that hit.</summary>
public static class HitReplayOverlayBuilder
{
    private static readonly Vec2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the overlay in the scene current on this thread (the replay's); its marker follows whatever it is given.</summary>
    public static HitMarker Build()
    {
        var root = UiKit.Canvas("What Hit You", parent: null, sortingOrder: 10);
        var banner = Plate("Banner", root.transform, new Vec2(0.5f, 1f), new Vec2(760f, 118f), new Vec2(0f, -260f), new Color(0.55f, 0.05f, 0.1f, 0.86f), 30f);
        Label("Title", banner.transform, "WHAT HIT YOU", 54f, Centre, new Vec2(0f, 14f), new Vec2(760f, 64f));
        var pace = Label("Pace", banner.transform, "PLAYED AGAIN AT HALF SPEED", 24f, Centre, new Vec2(0f, -34f), new Vec2(760f, 34f));
        pace.color = new Color(1f, 0.85f, 0.85f, 1f);

        var ring = UiKit.Rect("Marker", root.transform, Vec2.Zero, new Vec2(150f, 150f), Vec2.Zero);
        UiKit.Ring(ring.gameObject, Danger, 0.14f);
        var tag = Plate("Tag", ring.transform, Centre, new Vec2(170f, 44f), new Vec2(0f, 106f), Danger, 22f);
        Label("Text", tag.transform, "THIS ONE", 26f, Centre, new Vec2(0f, 1f), new Vec2(170f, 44f));
        ring.gameObject.SetActive(false);

        var marker = root.AddComponent<HitMarker>();
        marker.Ring = ring.gameObject;
        return marker;
    }
}
