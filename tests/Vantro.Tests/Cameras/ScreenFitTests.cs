/*
 * Runs iPhoneXSetup in a one-scene engine loop and checks how the screen's height over width
 * drives the canvas match and the virtual camera's sensor. Each test builds a Fit, which steps one
 * frame so that the first fit is done. Later sizes are written to the scripted input and take
 * effect on the next Loop.Step, so a test must step before it reads again.
 */
using Engine;
using Engine.Cameras;
using Engine.UI;

namespace Vantro.Tests.Cameras;

public class ScreenFitTests
{
    private sealed class Fit
    {
        public Fit(int width, int height)
        {
            Input = new ScriptedInput(width, height);
            var scene = new Scene("fit");
            Loop = new EngineLoop(scene, Input);
            var canvas = new GameObject("Canvas");
            Scaler = canvas.AddComponent<CanvasScaler>();
            Camera = new GameObject("Virtual Camera").AddComponent<VirtualCamera>();
            // The setup shares the canvas object with the scaler and gets its camera by hand,
            // before the first step runs it.
            Setup = canvas.AddComponent<iPhoneXSetup>();
            Setup.vcam = Camera;
            Loop.Step(1f / 60f);
        }

        public ScriptedInput Input { get; }
        public EngineLoop Loop { get; }
        public CanvasScaler Scaler { get; }
        public VirtualCamera Camera { get; }
        public iPhoneXSetup Setup { get; }
    }

    /// <summary>
    /// Height over width is held to 1.3–1.8 and the other two values run linearly across that
    /// range. 1000x2160 gives 2.16, held to 1.8; 1280x720 gives 0.5625, held to 1.3. 768x1024 gives
    /// 1.3333, so the match is 0.9 * (1.8 - 1.3333) / 0.5 = 0.84.
    /// </summary>
    [Theory]
    [InlineData(1000, 2160, 1.8f, 0f, 0.75f)]
    [InlineData(768, 1024, 1.3333f, 0.84f, 1.2633f)]
    [InlineData(1280, 720, 1.3f, 0.9f, 1.3f)]
    public void The_canvas_match_and_the_sensor_follow_the_screen_shape(int width, int height, float aspect, float match, float sensorWidth)
    {
        var fit = new Fit(width, height);

        Assert.Equal(aspect, fit.Setup.aspect, 3);
        Assert.Equal(match, fit.Scaler.matchWidthOrHeight, 3);
        Assert.Equal(sensorWidth, fit.Camera.Lens.SensorSize.X, 3);
        Assert.Equal(1f, fit.Camera.Lens.SensorSize.Y);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1280, 0)]
    [InlineData(0, 720)]
    public void A_screen_reported_without_size_fits_as_one_pixel_never_as_NaN_and_the_next_real_size_refits(int width, int height)
    {
        var fit = new Fit(1280, 720);
        fit.Input.ScreenWidth = width;
        fit.Input.ScreenHeight = height;
        fit.Loop.Step(1f / 60f);
        Assert.All([fit.Setup.aspect, fit.Scaler.matchWidthOrHeight, fit.Camera.Lens.SensorSize.X], value => Assert.True(float.IsFinite(value)));
        Assert.InRange(fit.Setup.aspect, fit.Setup.minAspect, fit.Setup.maxAspect);

        fit.Input.ScreenWidth = 1000;
        fit.Input.ScreenHeight = 2160;
        fit.Loop.Step(1f / 60f);
        Assert.Equal(0.75f, fit.Camera.Lens.SensorSize.X, 3);
    }

    [Fact]
    public void A_landscape_window_keeps_its_proportions_and_a_resize_refits()
    {
        var fit = new Fit(1280, 720);
        var fieldOfView = fit.Camera.Lens.FieldOfView;
        var half = fit.Camera.Lens.HalfExtentsAtUnitDepth(1280f / 720f);
        // Square pixels: the view is exactly as much wider than tall as the window, at the authored vertical angle.
        Assert.Equal(1280f / 720f, half.X / half.Y, 4);
        // At unit depth the half height is the tangent of half the vertical angle, so the
        // arctangent doubled gives the angle back.
        Assert.Equal(fieldOfView, 2f * MathF.Atan(half.Y) * GameMath.Rad2Deg, 3);

        fit.Input.ScreenWidth = 1000;
        fit.Input.ScreenHeight = 2160;
        fit.Loop.Step(1f / 60f);
        Assert.Equal(0f, fit.Scaler.matchWidthOrHeight, 3);
        Assert.Equal(0.75f, fit.Camera.Lens.SensorSize.X, 3);
    }
}
