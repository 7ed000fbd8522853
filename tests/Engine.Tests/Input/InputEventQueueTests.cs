/*
 * Checks that input arriving between two frames is not lost when it is replayed into one frame.
 * Events are added to an InputEventQueue and ApplyTo plays them into an InputState, whose held,
 * down and up answers are then compared. The last test sends a click through a whole UI scene
 * instead.
 */
using Engine.Tests.UI;

namespace Engine.Tests.Input;

public class InputEventQueueTests
{
    /// <summary>Events as + (press) and − (release) of the left button, replayed into one frame.</summary>
    [Theory]
    [InlineData(false, "+-", false, true, true)]
    [InlineData(true, "-+", true, true, true)]
    [InlineData(false, "+-+", true, true, true)]
    [InlineData(false, "+", true, true, false)]
    [InlineData(true, "+", true, false, false)]
    [InlineData(false, "-", false, false, false)]
    public void Presses_and_releases_between_two_frames_all_reach_the_frame(bool heldBefore, string events, bool held, bool down, bool up)
    {
        var state = new InputState();
        state.SetMouseButton(0, heldBefore);
        // Starts a new frame so that a button held beforehand counts as held from earlier. Without
        // it the row (true, "+") could report a press that belongs to the setup.
        state.BeginFrame();
        var queue = new InputEventQueue();
        foreach (var e in events) queue.AddButton(0, e == '+', new Vec2(10, 20));

        queue.ApplyTo(state);

        Assert.Equal((held, down, up), (state.GetMouseButton(0), state.GetMouseButtonDown(0), state.GetMouseButtonUp(0)));
        Assert.Equal(new Vec2(10, 20), state.mousePosition);
        // The queue still answers after ApplyTo, and it reports raw events: for (true, "+") it has
        // a press although the state shows no new down.
        Assert.Equal(events.Contains('+'), queue.HasButtonPress(0));
    }

    [Fact]
    public void A_key_tapped_between_two_frames_counts_as_pressed_and_is_not_held()
    {
        var state = new InputState();
        var queue = new InputEventQueue();
        queue.AddKey(Key.R, pressed: true);
        queue.AddKey(Key.R, pressed: false);

        queue.ApplyTo(state);

        Assert.True(queue.HasKeyPress(Key.R));
        Assert.False(queue.HasKeyPress(Key.W));
        Assert.True(state.GetKeyDown(Key.R));
        Assert.False(state.GetKey(Key.R));
    }

    [Fact]
    public void A_full_queue_drops_later_events_and_a_move_empties_the_source()
    {
        // With room for two, A and B are kept and C is dropped, so the oldest events survive an
        // overflow.
        var arriving = new InputEventQueue(capacity: 2);
        arriving.AddKey(Key.A, true);
        arriving.AddKey(Key.B, true);
        arriving.AddKey(Key.C, true);
        var frame = new InputEventQueue(capacity: 2);

        frame.MoveFrom(arriving);

        Assert.Equal((0, 2), (arriving.Count, frame.Count));
        Assert.True(frame.HasKeyPress(Key.B));
        Assert.False(frame.HasKeyPress(Key.C));
    }

    [Fact]
    public void A_click_that_starts_and_ends_between_two_frames_clicks_the_button()
    {
        var ui = new UITestScene();
        var button = ui.Button("continue", size: new Vec2(200, 100));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // Entered before the only step, so press and release must both be handled in that frame;
        // isPressed is false afterwards because the release was seen too.
        ui.Input.Click(new Vec2(640, 360));
        ui.Loop.Step(1f / 60f);

        Assert.Equal(1, clicks);
        Assert.False(button.isPressed);
    }
}
