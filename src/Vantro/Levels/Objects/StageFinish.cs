using Vantro.Objects;

namespace Vantro.Levels.Objects;

/// <summary>The trigger volume at a stage's far doorway: reaching it clears the stage.</summary>
public class StageFinish : BaseSceneObject;
