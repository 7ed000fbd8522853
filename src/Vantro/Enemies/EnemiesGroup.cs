using Vantro.Levels.Objects;

namespace Vantro.Enemies;

/// <summary>The enemies one stage sets against the character; they attack one after another.</summary>
public class EnemiesGroup : InteractiveGroup;
