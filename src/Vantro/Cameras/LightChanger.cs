using Engine;
using Vantro.Objects;

namespace Vantro.Cameras;

/// <summary>Turns the scene's light; the level points it along each new stage as the character enters it.</summary>
public sealed class LightChanger : BaseSceneObject
{
    /// <summary>The root of the scene's light: its forward axis is the direction the light shines.</summary>
    public Transform? LightRoot;

    public void ChangeLightDirection(Vec3 direction)
    {
        if (LightRoot is null || direction.LengthSquared() < GameMath.Epsilon) return;
        LightRoot.forward = direction;
    }
}
