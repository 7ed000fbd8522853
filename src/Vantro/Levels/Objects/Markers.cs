using Engine;
using Engine.Rendering;
using Vantro.Objects;

namespace Vantro.Levels.Objects;

/// <summary>The volume at a stage's entrance; the character's hit volume reports reaching it.</summary>
public sealed class StageStart : BaseSceneObject;

/// <summary>The volume at a stage's far doorway: reaching it clears the stage. Invisible in play.</summary>
public sealed class StageFinish : BaseSceneObject
{
    public override void Init()
    {
        base.Init();
        if (GetComponent<MeshRenderer>() is { } meshRenderer) meshRenderer.enabled = false;
    }
}

/// <summary>The volume before an enemy group: entering it starts the attack, in slow motion. Invisible in play.</summary>
public sealed class SlowmoZone : BaseSceneObject
{
    public InteractiveGroup? TargetInteractiveGroup;

    public override void Init()
    {
        base.Init();
        if (GetComponent<MeshRenderer>() is { } meshRenderer) meshRenderer.enabled = false;
    }
}

/// <summary>Marks the very end of a level for the authors; nothing in play reacts to it.</summary>
public sealed class LevelFinish : BaseSceneObject;

/// <summary>A door of a stage's entrance: its mask is the part shown while the door is visible.</summary>
public sealed class Door : BaseSceneObject
{
    [SerializeField] private GameObject? _mask;

    public Door Setup(GameObject mask)
    {
        _mask = mask;
        return this;
    }

    public void SetVisibility(bool isVisible) => _mask?.SetActive(isVisible);
}
