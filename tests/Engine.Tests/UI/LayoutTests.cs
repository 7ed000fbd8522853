/*
 * Checks how rectangles, canvas scaling, group alpha and the slider turn their settings into
 * screen positions and colours. Each test builds a UITestScene, hangs rectangles under its canvas
 * and compares WorldRect, scaleFactor or the drawn colour with values worked out by hand. Screen
 * coordinates start at the lower-left corner, with y going up. The reference resolution is
 * 1280×720, so at that size one canvas unit is one pixel.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Compares the two opposite corners within 0.01, since scaling leaves small float errors that
    /// an exact comparison would reject.
    /// </summary>
    private static void Near(Engine.UI.Rect expected, Engine.UI.Rect actual) =>
        Assert.True(Vec2.Distance(expected.min, actual.min) < 0.01f && Vec2.Distance(expected.max, actual.max) < 0.01f,
            $"expected {expected}, got {actual}");

    [Theory]
    // Screen, then the expected screen rectangles of: a 200×100 box pinned to the upper-right corner with its
    // pivot there, 20 units in from both edges; and a bar stretched along the bottom, 40 tall, 10 in from the sides.
    [InlineData(1280, 720, 1060, 600, 200, 100, 10, 0, 1260, 40)]
    [InlineData(2560, 1440, 2120, 1200, 400, 200, 20, 0, 2520, 80)]
    public void Anchors_and_pivot_place_rectangles_at_two_screen_sizes(int w, int h,
        float cx, float cy, float cw, float ch, float bx, float by, float bw, float bh)
    {
        var ui = new UITestScene(1280, 720, match: 0f);
        // At 1280×720 the upper-right corner lies at 1260, 700, so the box begins at 1060, 600. At
        // twice the size, every number doubles.
        var corner = ui.Rect("corner", anchorMin: Vec2.One, pivot: Vec2.One, size: new Vec2(200, 100), position: new Vec2(-20, -20));
        // With anchors apart, the size is added to the anchored span: 1280 - 20 = 1260 wide, and
        // the middle pivot leaves 10 on each side.
        var bar = ui.Rect("bar", anchorMin: Vec2.Zero, anchorMax: new Vec2(1, 0), pivot: new Vec2(0.5f, 0), size: new Vec2(-20, 40));

        ui.Resize(w, h);

        Near(new Engine.UI.Rect(cx, cy, cw, ch), corner.WorldRect);
        Near(new Engine.UI.Rect(bx, by, bw, bh), bar.WorldRect);
        // The anchored position is in canvas units, so a resize must not change it.
        Assert.Equal(new Vec2(-20, -20), corner.anchoredPosition);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_a_child_follows_its_parent()
    {
        var ui = new UITestScene();
        var panel = ui.Rect("panel", size: new Vec2(400, 300));
        var child = ui.Rect("child", panel.transform, anchorMin: Vec2.Zero, pivot: Vec2.Zero, size: new Vec2(50, 50));

        // Written through the plain transform, not the anchored position, to check that the two
        // agree. The panel's centre goes to 640, 490, so its lower-left corner, where the child
        // sits, is at 440, 340.
        panel.transform.localPosition += new Vec3(0, 130, 0);
        ui.Loop.Step(1f / 60f);

        Assert.Equal(new Vec2(0, 130), panel.anchoredPosition);
        Near(new Engine.UI.Rect(440, 340, 50, 50), child.WorldRect);
    }

    [Theory]
    // Screen size, match → canvas scale: width ratio 2, height ratio 1 blend in log space.
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421f)]
    [InlineData(640, 360, 0.5f, 0.5f)]
    public void The_scaler_blends_width_and_height_by_its_match(int w, int h, float match, float scale)
    {
        var ui = new UITestScene(w, h, match);
        // At match 0.5 the logs of 2 and 1 are averaged, which gives the square root of 2, not
        // 1.5.
        Assert.Equal(scale, ui.Canvas.scaleFactor, 4);
        var size = ui.Canvas.rectTransform.rect.size;
        // The canvas measures the screen in its own units, so 2560 pixels at scale 2 are 1280
        // units.
        Assert.Equal(w / ui.Canvas.scaleFactor, size.X, 2);
        Assert.Equal(h / ui.Canvas.scaleFactor, size.Y, 2);
    }

    [Fact]
    public void A_canvas_group_fades_its_whole_subtree_and_groups_multiply()
    {
        var ui = new UITestScene();
        var outer = ui.Rect("outer");
        var inner = ui.Rect("inner", outer.transform);
        var leaf = ui.Rect("leaf", inner.transform).gameObject.AddComponent<Image>();
        leaf.color = new Engine.Rendering.Color(1, 1, 1, 0.8f);

        var outerGroup = outer.gameObject.AddComponent<CanvasGroup>();
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        outerGroup.alpha = 0.5f;
        innerGroup.alpha = 0.5f;
        // The colour's own alpha counts too: 0.8 × 0.5 × 0.5 = 0.2. Once the inner group ignores
        // its parents, 0.8 × 0.5 = 0.4 is left.
        Assert.Equal(0.2f, leaf.DrawColor().a, 4);

        innerGroup.ignoreParentGroups = true;
        Assert.Equal(0.4f, leaf.DrawColor().a, 4);

        // Alpha is clamped to 1 when it is set, so reading it back gives 1, not 3.
        outerGroup.alpha = 3f;
        Assert.Equal(1f, outerGroup.alpha);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 100f)]
    [InlineData(1.7f, 400f)]
    public void A_slider_stretches_its_fill_area_to_its_value(float value, float fillWidth)
    {
        var ui = new UITestScene(match: 0f);
        var bar = ui.Rect("bar", size: new Vec2(400, 20));
        var fill = ui.Rect("fill", bar.transform, size: Vec2.Zero);
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;

        // Values above 1 are clamped, so 1.7 fills the whole 400. No frame is stepped before the
        // check: the fill must follow the value at once, with its left edge on the bar's.
        slider.value = value;

        Assert.Equal(fillWidth, fill.WorldRect.width, 3);
        Assert.Equal(bar.WorldRect.x, fill.WorldRect.x, 3);
    }
}
