using Engine;
using Engine.Cameras;

namespace Vantro.UI;

/// <summary>A ring on the screen round the bullet that hit, following it as it crawls in; hidden while it is not on the screen.</summary>
public sealed class HitMarker : Behaviour
{
    [NonSerialized] public Transform? Target;
    [NonSerialized] public GameObject? Ring;

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        var shown = Target is { gameObject.activeInHierarchy: true } && camera is not null;
        var screen = shown ? camera!.WorldToScreenPoint(Target!.position) : Vec3.Zero;
        shown &= screen.Z > 0f;
        Ring?.SetActive(shown);
        if (shown) Ring!.transform.position = new Vec3(screen.X, screen.Y, 0f);
    }
}
