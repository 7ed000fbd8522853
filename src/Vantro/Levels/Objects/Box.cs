using Vantro.Objects;

namespace Vantro.Levels.Objects;

/// <summary>A prop with no behaviour of its own; it takes its place among its stage's objects.</summary>
public sealed class Box : BaseSceneObject;
