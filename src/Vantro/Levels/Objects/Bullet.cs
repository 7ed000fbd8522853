using Vantro.Objects;

namespace Vantro.Levels.Objects;

/// <summary>A bullet: fired by an enemy along its pattern, and, once struck by the pan, flown back at a target.</summary>
public sealed class Bullet : BaseSceneObject;
