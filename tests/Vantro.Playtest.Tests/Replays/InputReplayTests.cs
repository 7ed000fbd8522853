using Engine;
using Vantro.Playtest.Replays;

namespace Vantro.Playtest.Tests.Replays;

/// <summary>Input written to a replay file and read back gives each frame exactly the input state it had.</summary>
public class InputReplayTests
{
    /// <summary>Frames of raw input as a platform may report them, the awkward ones included.</summary>
    private static readonly Action<InputState>[] Frames =
    [
        s => s.SetScreen(1920, 1080, 141.5f),
        s => { s.SetMousePosition(new Vec2(10.25f, 700.5f)); s.SetMouseButton(0, true); },
        s => s.SetMousePosition(new Vec2(11.75f, 690f)),
        // Let go and pressed again before the frame was read: both edges, still held.
        s => { s.SetMouseButton(0, false); s.SetMouseButton(0, true); },
        s => s.SetMouseButton(0, false),
        // A whole click inside one frame.
        s => { s.SetMouseButton(0, true); s.SetMouseButton(0, false); },
        // Pressed, let go and pressed again.
        s => { s.SetMouseButton(0, true); s.SetMouseButton(0, false); s.SetMouseButton(0, true); },
        s => s.SetMouseButton(0, false),
        s => { s.SetKey(Key.Escape, true); s.SetKey(Key.Escape, false); s.SetKey(Key.R, true); },
        s => s.SetKey(Key.R, true),
        s => { s.SetKey(Key.R, false); s.SetKey(Key.R, true); s.SetMouseButton(1, true); },
        s => { s.SetKey(Key.R, false); s.SetMouseButton(1, false); s.SetMouseButton(2, true); },
        s => s.SetTouches([new Touch(3, TouchPhase.Began, new Vec2(100f, 200f))]),
        s => s.SetTouches([new Touch(3, TouchPhase.Moved, new Vec2(104f, 190f)), new Touch(4, TouchPhase.Began, new Vec2(900f, 20f))]),
        s => s.SetTouches([new Touch(3, TouchPhase.Ended, new Vec2(104f, 190f))]),
        s => { s.SetTouches([]); s.SetScreen(800, 600, float.NaN); s.SetMouseButton(2, false); },
        // A pad plugged in: its stick tilted, a button tapped inside one frame, one held, the pad pulled out while held.
        s => { s.SetPad(true, new Vec2(0.25f, -0.75f)); s.SetPadButton(PadButton.South, true); s.SetPadButton(PadButton.South, false); },
        s => { s.SetPad(true, new Vec2(-1f, 0.5f)); s.SetPadButton(PadButton.Start, true); },
        s => s.SetPad(false, Vec2.Zero),
        _ => { },
    ];

    [Fact]
    public void Every_frame_replays_with_the_same_pointer_buttons_keys_touches_pad_and_screen()
    {
        using var folder = new TempFolder("vantro-playtest-");
        var path = folder.File("input.vrec");
        var source = new FrameScript(Frames);
        var recorder = new InputRecorder(source);
        var recorded = new List<string>();
        var live = new InputState();
        using (var writer = new ReplayWriter(path, new ReplayHeader("v", 1, false, new Dictionary<string, string>(), null)))
        {
            foreach (var _ in Frames)
            {
                live.BeginFrame();
                recorder.Clear();
                recorder.Poll(live);
                recorded.Add(Describe(live));
                writer.WriteFrame(1f / 60f, ReplayFrame.FocusUnchanged, false, recorder.Changes, null);
            }
        }

        var replay = ReplayFile.Read(path);
        var input = new ReplayInput(replay);
        var replayed = new InputState();
        for (var frame = 0; frame < Frames.Length; frame++)
        {
            replayed.BeginFrame();
            input.Begin(frame);
            input.Poll(replayed);
            Assert.Equal(recorded[frame], Describe(replayed));
        }
    }

    private static string Describe(InputState s)
    {
        var text = new System.Text.StringBuilder($"{s.screenWidth}x{s.screenHeight}@{s.dpi} at {s.mousePosition};");
        for (var b = 0; b < 3; b++) text.Append($" b{b}:{s.GetMouseButton(b)}/{s.GetMouseButtonDown(b)}/{s.GetMouseButtonUp(b)}");
        foreach (var key in Enum.GetValues<Key>())
            if (s.GetKey(key) || s.GetKeyDown(key)) text.Append($" {key}:{s.GetKey(key)}/{s.GetKeyDown(key)}");
        for (var t = 0; t < s.touchCount; t++) text.Append($" {s.GetTouch(t)}");
        text.Append($" pad {s.padConnected} {s.padStick}");
        foreach (var button in Enum.GetValues<PadButton>())
            if (s.GetPadButton(button) || s.GetPadButtonDown(button)) text.Append($" {button}:{s.GetPadButton(button)}/{s.GetPadButtonDown(button)}");
        return text.ToString();
    }

    /// <summary>Reports one scripted frame per poll, on top of what the state held before, as a platform backend does.</summary>
    private sealed class FrameScript(Action<InputState>[] frames) : IInputSource
    {
        private int _next;

        public void Poll(InputState state) => frames[_next++](state);
    }
}
