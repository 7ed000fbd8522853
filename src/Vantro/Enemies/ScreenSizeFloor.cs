using Engine;
using Engine.Cameras;

namespace Vantro.Enemies;

/// <summary>
/// Keeps something small from shrinking to a speck far away: it is grown so that it spans at least
/// <see cref="MinPixels"/> of a 720-pixel-high screen (in proportion on others) through the main camera, and keeps its
/// own size up close. An enemy's muzzle tell wears it, so a gun about to fire reads across any hall.
/// </summary>
public sealed class ScreenSizeFloor : Behaviour
{
    private const float ReferenceScreenHeight = 720f;

    /// <summary>Metres across at its own size.</summary>
    public float Metres = 0.25f;

    /// <summary>The least it spans on the screen, in pixels of a 720-pixel-high screen.</summary>
    public float MinPixels = 26f;

    protected override void LateUpdate()
    {
        if (Camera.MainIn(gameObject.scene) is not { } camera || transform.parent is not { } parent) return;
        var depth = Vec3.Dot(transform.position - camera.transform.position, camera.transform.forward);
        var parentScale = parent.lossyScale.X;
        if (depth <= camera.nearClipPlane || Metres <= 0f || parentScale <= 0f) return;
        var pixelsPerMetre = camera.projectionMatrix.M22 * camera.pixelHeight * 0.5f / depth;
        var spans = Metres * parentScale * pixelsPerMetre;
        var wanted = MinPixels * camera.pixelHeight / ReferenceScreenHeight;
        transform.localScale = Vec3.One * MathF.Max(1f, wanted / MathF.Max(spans, 1e-3f));
    }
}
