namespace Vantro.Content.Controls;

/// <summary>Where the reticle may snap to this frame, in screen pixels from the lower-left corner.</summary>
public interface IReticleTargets
{
    /// <summary>Fills <paramref name="into"/> (cleared first) with the points.</summary>
    void Find(List<Vec2> into);
}
