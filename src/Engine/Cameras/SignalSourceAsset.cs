using Engine.Assets;

namespace Engine.Cameras;

/// <summary>
/// The shape of a camera jolt: a position offset and a rotation over time since the jolt began,
/// in the listening camera's own frame. Impulse sources play it; a data asset shared by any
/// number of them.
/// </summary>
public abstract class SignalSourceAsset : DataAsset
{
    /// <summary>How long the jolt plays, in seconds; 0 plays nothing.</summary>
    public abstract float SignalDuration { get; }

    public abstract void GetSignal(float timeSinceSignalStart, out Vec3 pos, out Quat rot);
}
