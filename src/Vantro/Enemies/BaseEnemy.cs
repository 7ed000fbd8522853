using Vantro.Objects;

namespace Vantro.Enemies;

/// <summary>Base of everything in a group that can be shot at.</summary>
public abstract class BaseEnemy : BaseSceneObject;
