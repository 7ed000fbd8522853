using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Vantro.Desktop.Presentation;

/// <summary>Turns its object steadily about an axis.</summary>
internal sealed class Spin : Behaviour
{
    public Vec3 DegreesPerSecond = new(0, 45, 0);

    protected override void Update() => transform.Rotate(DegreesPerSecond * Time.deltaTime);
}

/// <summary>Flies its object round an ellipse, facing along its way: a bullet with a trail.</summary>
internal sealed class Orbit : Behaviour
{
    public Vec3 Centre;
    public Vec2 Radii = new(2.5f, 1.2f);
    public float Speed = 1.5f;
    public float Phase;

    protected override void Update()
    {
        var t = Time.time * Speed + Phase;
        var p = Centre + new Vec3(MathF.Cos(t) * Radii.X, MathF.Sin(t * 2f) * 0.35f, MathF.Sin(t) * Radii.Y);
        transform.position = p;
    }
}

/// <summary>Fills the fail bar and the energy circle in a loop, so their drawing shows.</summary>
internal sealed class HudDemo : Behaviour
{
    public Slider? Bar;
    public CircleFill? Energy;
    public TextLabel? Multiplier;

    protected override void Update()
    {
        var t = Time.unscaledTime;
        if (Bar is not null) Bar.value = 0.5f + 0.45f * MathF.Sin(t * 0.7f);
        if (Energy is not null) Energy.fillAmount = (t * 0.25f) % 1f;
    }
}

/// <summary>The demo's button: switches the camera between the normal and the "matrix" look, with a haptic pulse (a screen pulse here).</summary>
internal sealed class LookSwitch : Behaviour
{
    public Engine.Cameras.Camera? Camera;
    public TextLabel? Caption;
    public TextLabel? Counter;

    private int _clicks;

    public void Switch()
    {
        _clicks++;
        if (Camera is not null) Camera.RendererIndex = Camera.RendererIndex == 0 ? 1 : 0;
        Engine.Services.Haptics.Play(Engine.Services.HapticPulse.Medium);
        if (Caption is not null) Caption.text = Camera?.RendererIndex == 1 ? "NORMAL LOOK" : "MATRIX LOOK";
        if (Counter is not null) Counter.text = _clicks == 1 ? "1 click" : $"{_clicks} clicks";
        Engine.Logging.Log.Info($"Demo button clicked ({_clicks})");
    }
}

/// <summary>Slows time for a while and back, so the slow-motion grade shows.</summary>
internal sealed class SlowMotionDemo : Behaviour
{
    public float Period = 9f;

    protected override void Update()
    {
        var phase = Time.unscaledTime % Period / Period;
        Time.timeScale = phase > 0.6f && phase < 0.85f ? 0.25f : 1f;
    }
}
