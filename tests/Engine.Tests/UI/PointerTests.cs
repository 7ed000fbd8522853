/*
 * Checks which UI element the pointer reaches and when a button counts as clicked. Tests place
 * images and buttons around the middle of a UITestScene, script the pointer through its Input and
 * step the loop so that the UI handles it. Pointer queries go straight to UISystem, and Click can
 * be called on a button without any pointer.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The middle of the default 1280×720 screen, where the helpers put a rectangle when no
    /// position is given.
    /// </summary>
    private static readonly Vec2 Centre = new(640, 360);

    [Fact]
    public void The_pointer_is_over_the_ui_only_above_a_raycast_target_that_blocks()
    {
        var ui = new UITestScene();
        var image = ui.Rect("panel", size: new Vec2(200, 100)).gameObject.AddComponent<Image>();
        ui.Loop.Step(1f / 60f);

        Assert.True(ui.UI.IsPointerOverUI(Centre));
        Assert.False(ui.UI.IsPointerOverUI(new Vec2(100, 100)));

        // Read again without a step, so the raycast settings have to count at once.
        image.raycastTarget = false;
        Assert.False(ui.UI.IsPointerOverUI(Centre));

        image.raycastTarget = true;
        image.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.False(ui.UI.IsPointerOverUI(Centre));

        image.gameObject.SetActive(false);
        ui.Loop.Step(1f / 60f);
        Assert.False(ui.UI.IsPointerOverUI(Centre));
    }

    [Fact]
    public void A_click_reaches_only_the_top_most_button_and_needs_press_and_release_over_it()
    {
        var ui = new UITestScene();
        var below = ui.Button("below", size: new Vec2(300, 300));
        // Made after the other button under the same parent, so it lies on top. It spans x
        // 590..690 and the lower one 490..790, so 120 to the right of the centre only the lower
        // one is hit.
        var above = ui.Button("above", size: new Vec2(100, 100));
        var clicks = new List<string>();
        below.onClick.AddListener(() => clicks.Add("below"));
        above.onClick.AddListener(() => clicks.Add("above"));

        ui.Input.Tap(Centre);
        ui.Loop.Run(2);
        Assert.Equal(["above"], clicks);

        // Pressed on the top button, released over the one below: no click at all.
        ui.Input.Press(Centre).Move(Centre + new Vec2(120, 0)).Release();
        ui.Loop.Run(3);
        Assert.Equal(["above"], clicks);

        ui.Input.Tap(Centre + new Vec2(120, 0));
        ui.Loop.Run(2);
        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_click()
    {
        var ui = new UITestScene();
        var below = ui.Button("below", size: new Vec2(300, 300));
        var above = ui.Button("above");
        var clicks = 0;
        below.onClick.AddListener(() => clicks++);
        above.onClick.AddListener(() => clicks++);
        // Only interactable is turned off. The group still blocks raycasts, so the button stays in
        // the pointer's way and the click doesn't fall through to the one below.
        above.gameObject.AddComponent<CanvasGroup>().interactable = false;

        ui.Input.Tap(Centre);
        ui.Loop.Run(2);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Persistent_calls_are_copied_with_templates_and_reach_the_copy()
    {
        var ui = new UITestScene();
        var button = ui.Button("button");
        var counter = button.gameObject.AddComponent<ClickCounter>();
        // A persistent call names its target and method, so the copy can point it at its own
        // counter. The listener added next must not be copied: it would add 100 to the original's
        // counter.
        button.onClick.AddPersistentListener(counter, nameof(ClickCounter.Count));
        button.onClick.AddListener(() => counter.Clicks += 100);

        var copy = Templates.Instantiate(button.gameObject, ui.Canvas.transform);
        copy.GetComponent<Button>()!.Click();

        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
    }

    private sealed class ClickCounter : Behaviour
    {
        public int Clicks;

        public void Count() => Clicks++;
    }
}
