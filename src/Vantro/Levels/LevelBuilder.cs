using Vantro.Objects;

namespace Vantro.Levels;

/// <summary>Copies and chains a level's stages and stitches their camera path pieces into one path.</summary>
public sealed class LevelBuilder : BaseGameBehaviour;
