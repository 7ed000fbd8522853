using Engine;
using Vantro.Levels.Objects;

namespace Vantro.Fx;

/// <summary>The glass of a window as it breaks: the shattered pane appears where the intact one stood and bursts away from the character.</summary>
public sealed class WindowBreakFx : ExplosiveGroup
{
    [SerializeField] private Transform? _fracturedWindow;

    public WindowBreakFx Setup(Transform fracturedWindow)
    {
        _fracturedWindow = fracturedWindow;
        return this;
    }

    public void Show()
    {
        _fracturedWindow?.gameObject.SetActive(true);
        MakeExplosion();
    }
}
