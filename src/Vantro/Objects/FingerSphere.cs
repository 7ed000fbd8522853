namespace Vantro.Objects;

/// <summary>The sphere under the player's finger that catches slowly approaching bullets during an attack.</summary>
public sealed class FingerSphere : BaseSceneObject;
