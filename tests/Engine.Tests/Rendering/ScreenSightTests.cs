using Engine.Cameras;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Rendering;

public class ScreenSightTests
{
    /// <summary>
    /// An opaque interface image turned a quarter of a right angle and scaled up: a diamond at the middle of the screen
    /// reaching 100 px along each axis. Its screen box is the square of ±100 px, so points in the box's corners lie
    /// outside the image itself.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]      // under the middle of the image
    [InlineData(90, 0, 0f)]     // near its tip, still under it
    [InlineData(0, -90, 0f)]
    [InlineData(60, 60, 1f)]    // in the corner of its box, beside the image
    [InlineData(-60, -60, 1f)]
    [InlineData(130, 0, 1f)]    // outside its box
    [InlineData(0, 200, 1f)]
    public void A_turned_interface_image_hides_exactly_what_lies_under_it(int dx, int dy, float expected)
    {
        var ui = new UITestScene();
        var image = ui.Rect("Diamond", size: new Vec2(70.7107f, 70.7107f));
        image.gameObject.AddComponent<Image>();
        image.transform.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, MathF.PI / 4f);
        image.transform.localScale = new Vec3(2f, 2f, 1f);
        var camera = new GameObject("Camera", ui.Scene).AddComponent<Camera>();
        ui.Loop.Step(1f / 60f);

        var centre = camera.ScreenToWorldPoint(new Vec3(640 + dx, 360 + dy, 10f));
        var shown = new ScreenSight(ui.Scene).Shown(camera, centre, 0.01f, drawnOverWorld: true, order: 0, own: null);

        Assert.Equal(expected, shown);
    }
}
