using Engine;
using Vantro.Levels;

namespace Vantro.Objects;

/// <summary>An object placed in a level: it knows its stage and the transform that carries its visible part.</summary>
public abstract class BaseSceneObject : BaseGameBehaviour
{
    /// <summary>The transform of the visible part; when not authored, its first child, else the object itself.</summary>
    public Transform? VisualRoot;

    public Stage? Stage { get; private set; }

    public override void Init()
    {
        base.Init();
        if (VisualRoot is not null) return;
        VisualRoot = transform.childCount > 0 ? transform.GetChild(0) : transform;
    }

    public BaseSceneObject SetStage(Stage stage)
    {
        Stage = stage;
        return this;
    }
}
