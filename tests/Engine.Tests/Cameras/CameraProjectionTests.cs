/*
 * Checks the geometry of Camera and LensSettings: conversions between world, viewport, screen and
 * ray, the matrices, the link between field of view, focal length and sensor, and the choice of
 * the main camera. Most tests place a camera through MakeCamera and compare a conversion with its
 * inverse, with the matrices or with plain trigonometry. In viewport and screen points Z is the
 * depth along the camera's view axis, which is what makes the way back to world space unique.
 */
using System.Numerics;
using Engine.Cameras;

namespace Engine.Tests.Cameras;

public class CameraProjectionTests
{
    private static Camera MakeCamera(Scene scene, Vec3 position, Quat rotation, Vec2 sensor, int width = 1280, int height = 720)
    {
        // The screen size belongs to the scene's input and not to the camera, so a second call for
        // the same scene changes the view of the first camera too.
        scene.Input.SetScreen(width, height, 96f);
        var go = new GameObject("Camera", scene);
        go.transform.SetPositionAndRotation(position, rotation);
        var camera = go.AddComponent<Camera>();
        camera.sensorSize = sensor;
        return camera;
    }

    /// <summary>
    /// The rows cover wide and tall screens and sensors from about 1 to 36 units, since only the
    /// proportions should matter. The camera is turned on all three axes so that a swapped axis or
    /// sign can't cancel out, and the last point lies barely half a unit from it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1280, 720)]
    [InlineData(0.75f, 1f, 720, 1280)]
    [InlineData(1.3f, 1f, 720, 1280)]
    [InlineData(36f, 24f, 1024, 768)]
    public void World_to_screen_and_back_at_the_same_depth_returns_the_point(float sensorWidth, float sensorHeight, int width, int height)
    {
        var scene = new Scene();
        var camera = MakeCamera(scene, new Vec3(3f, 1.5f, -2f), GameMath.Euler(10f, 35f, 5f), new Vec2(sensorWidth, sensorHeight), width, height);
        Vec3[] points = [new(3f, 1.5f, 8f), new(-4f, 2f, 10f), new(10f, -3f, 4f), new(3.2f, 1.4f, -1.5f)];
        foreach (var world in points)
        {
            var screen = camera.WorldToScreenPoint(world);
            var back = camera.ScreenToWorldPoint(screen);
            Assert.True(Vec3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
            var viaViewport = camera.ViewportToWorldPoint(camera.WorldToViewportPoint(world));
            Assert.True(Vec3.Distance(world, viaViewport) < 1e-3f, $"{world} came back as {viaViewport}");
        }
    }

    /// <summary>
    /// Forward is +z turned by the camera's rotation. Seven units along it must give the viewport
    /// centre, 0.5 and 0.5, a depth of 7, and pixel 640, 360, half of the 1280 × 720 default.
    /// </summary>
    [Fact]
    public void A_point_straight_ahead_lands_in_the_middle_with_its_distance_as_depth()
    {
        var scene = new Scene();
        var rotation = GameMath.Euler(-20f, 130f, 0f);
        var camera = MakeCamera(scene, new Vec3(1f, 2f, 3f), rotation, new Vec2(1f, 1f));
        var ahead = new Vec3(1f, 2f, 3f) + Vec3.Transform(Vec3.UnitZ, rotation) * 7f;

        var viewport = camera.WorldToViewportPoint(ahead);
        Assert.Equal(0.5f, viewport.X, 1e-4f);
        Assert.Equal(0.5f, viewport.Y, 1e-4f);
        Assert.Equal(7f, viewport.Z, 1e-4f);

        var screen = camera.WorldToScreenPoint(ahead);
        Assert.Equal(640f, screen.X, 0.05f);
        Assert.Equal(360f, screen.Y, 0.05f);
    }

    [Fact]
    public void Screen_y_grows_upwards_and_x_to_the_right()
    {
        var scene = new Scene();
        var camera = MakeCamera(scene, Vec3.Zero, Quat.Identity, new Vec2(1f, 1f));
        var upRight = camera.WorldToScreenPoint(new Vec3(1f, 1f, 10f));
        Assert.True(upRight.X > 640f && upRight.Y > 360f);
    }

    /// <summary>
    /// Half of 50 degrees is 25, so the top edge at depth 10 is at about 4.66. The sensor's extra
    /// width must not change the vertical view here, so viewFieldOfView equals the lens value.
    /// </summary>
    [Fact]
    public void On_a_wide_screen_the_vertical_view_is_the_field_of_view()
    {
        var scene = new Scene();
        var camera = MakeCamera(scene, Vec3.Zero, Quat.Identity, new Vec2(1.3f, 1f));
        camera.fieldOfView = 50f;
        // The top edge of the screen at depth 10 sits tan(25°) × 10 above the axis.
        var top = camera.ViewportToWorldPoint(new Vec3(0.5f, 1f, 10f));
        Assert.Equal(10f * MathF.Tan(25f * GameMath.Deg2Rad), top.Y, 1e-3f);
        Assert.Equal(50f, camera.viewFieldOfView, 1e-3f);
    }

    /// <summary>
    /// On the tall screen the sensor's width sets the horizontal view, so the edges differ by 1.3 /
    /// 0.75, about 1.73. Both lenses report the same fieldOfView; only viewFieldOfView, the angle
    /// really shown, grows. Both cameras share one scene, so both calls pass the same screen size.
    /// </summary>
    [Fact]
    public void On_a_narrow_screen_a_wider_sensor_widens_the_view()
    {
        var scene = new Scene();
        var narrow = MakeCamera(scene, Vec3.Zero, Quat.Identity, new Vec2(0.75f, 1f), 720, 1280);
        var wide = MakeCamera(scene, Vec3.Zero, Quat.Identity, new Vec2(1.3f, 1f), 720, 1280);
        var edgeNarrow = narrow.ViewportToWorldPoint(new Vec3(1f, 0.5f, 10f)).X;
        var edgeWide = wide.ViewportToWorldPoint(new Vec3(1f, 0.5f, 10f)).X;
        Assert.Equal(1.3f / 0.75f, edgeWide / edgeNarrow, 1e-3f);
        Assert.Equal(narrow.fieldOfView, wide.fieldOfView, 1e-4f);
        Assert.True(wide.viewFieldOfView > narrow.viewFieldOfView);
    }

    /// <summary>
    /// Focal length is the sensor height divided by twice the tangent of half the angle: 40 degrees
    /// on a height of 1 gives about 1.374. Doubling the height keeps that length and opens the
    /// angle to about 72 degrees. The last step starts from this taller sensor: with height 2, a
    /// focal length of 1 gives 2 × atan(1) = 90 degrees.
    /// </summary>
    [Fact]
    public void Field_of_view_focal_length_and_sensor_stay_consistent()
    {
        var lens = LensSettings.Default;
        lens.FieldOfView = 40f;
        var focal = lens.FocalLength;
        Assert.Equal(1f / (2f * MathF.Tan(20f * GameMath.Deg2Rad)), focal, 1e-5f);

        // A new sensor behind the same lens: the focal length stays, a taller sensor sees more.
        lens.SensorSize = new Vec2(1.3f, 2f);
        Assert.Equal(focal, lens.FocalLength, 1e-4f);
        Assert.Equal(2f * MathF.Atan(1f / focal) * GameMath.Rad2Deg, lens.FieldOfView, 1e-3f);

        lens.FocalLength = 1f;
        Assert.Equal(90f, lens.FieldOfView, 1e-3f);
    }

    /// <summary>
    /// Constructing with new must give the same usable values as a prepared lens, not zeros.
    /// </summary>
    [Fact]
    public void A_new_lens_has_usable_defaults()
    {
        var lens = new LensSettings();
        Assert.Equal((60f, 0.3f, 1000f), (lens.FieldOfView, lens.NearClipPlane, lens.FarClipPlane));
        Assert.Equal(LensSettings.DefaultSensorSize, lens.SensorSize);
    }

    /// <summary>
    /// Each setter ignores a bad value without throwing: a zero or NaN angle, a sensor without
    /// width, and a near plane of 2000 that would lie beyond the far plane at 1000.
    /// </summary>
    [Fact]
    public void Bad_lens_values_are_refused_and_the_old_ones_kept()
    {
        var lens = LensSettings.Default;
        lens.FieldOfView = 0f;
        lens.FieldOfView = float.NaN;
        lens.SensorSize = new Vec2(0f, 1f);
        lens.NearClipPlane = 2000f;
        Assert.Equal(60f, lens.FieldOfView);
        Assert.Equal(LensSettings.DefaultSensorSize, lens.SensorSize);
        Assert.Equal(0.3f, lens.NearClipPlane);
    }

    [Fact]
    public void The_matrices_project_like_the_viewport_conversion()
    {
        var scene = new Scene();
        var camera = MakeCamera(scene, new Vec3(2f, 1f, 0f), GameMath.Euler(15f, -40f, 10f), new Vec2(1f, 1f));
        var world = new Vec3(-1f, 2f, 9f);
        // System.Numerics treats vectors as rows, so the view matrix comes first and the
        // projection second; swapping them gives a wrong result.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.worldToCameraMatrix * camera.projectionMatrix);
        var ndc = new Vec3(clip.X, clip.Y, clip.Z) / clip.W;
        var viewport = camera.WorldToViewportPoint(world);
        // Clip space runs from −1 to 1 across the screen and the viewport from 0 to 1, hence half
        // plus 0.5. W carries the view depth, so it must equal the viewport's Z.
        Assert.Equal(viewport.X, ndc.X * 0.5f + 0.5f, 1e-4f);
        Assert.Equal(viewport.Y, ndc.Y * 0.5f + 0.5f, 1e-4f);
        Assert.Equal(viewport.Z, clip.W, 1e-4f);

        var nearPoint = camera.ViewportToWorldPoint(new Vec3(0.3f, 0.7f, camera.nearClipPlane));
        var nearClip = Vector4.Transform(new Vector4(nearPoint, 1f), camera.worldToCameraMatrix * camera.projectionMatrix);
        // The near plane maps to depth 0, not −1; this fixes the depth range the projection is
        // built for.
        Assert.Equal(0f, nearClip.Z / nearClip.W, 1e-4f);
    }

    /// <summary>
    /// The ray starts on the near plane and not at the camera's position, so the origin's depth is
    /// checked as well as the direction. Depth 25 is just some point further along the same pixel.
    /// </summary>
    [Fact]
    public void A_screen_ray_passes_through_the_points_under_that_pixel()
    {
        var scene = new Scene();
        var camera = MakeCamera(scene, new Vec3(0f, 3f, -5f), GameMath.Euler(20f, 10f, 0f), new Vec2(1f, 1f));
        var pixel = new Vec2(900f, 200f);
        var ray = camera.ScreenPointToRay(pixel);
        var far = camera.ScreenToWorldPoint(new Vec3(pixel, 25f));
        var toFar = Vec3.Normalize(far - ray.origin);
        Assert.True(Vec3.Dot(toFar, ray.direction) > 0.99999f);
        Assert.Equal(camera.nearClipPlane, camera.WorldToViewportPoint(ray.origin).Z, 1e-4f);
    }

    /// <summary>
    /// Camera.main takes no scene, and untagged cameras never count, even when one is the only
    /// camera still enabled. Re-enabling the first camera gives it back its place ahead of the
    /// second, so enabling order doesn't decide. Switching off the object excludes a camera just as
    /// disabling the component does.
    /// </summary>
    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_main()
    {
        var scene = new Scene();
        Assert.Null(Camera.main);
        var untagged = new GameObject("Side", scene).AddComponent<Camera>();
        var first = new GameObject("First", scene) { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var second = new GameObject("Second", scene) { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(first, Camera.main);

        first.enabled = false;
        Assert.Same(second, Camera.main);
        first.enabled = true;
        Assert.Same(first, Camera.main);
        second.gameObject.SetActive(false);
        first.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.True(untagged.enabled);
    }
}
