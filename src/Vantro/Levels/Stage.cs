using Vantro.Objects;

namespace Vantro.Levels;

/// <summary>One room of a level, copied from a stage template.</summary>
public class Stage : BaseSceneObject
{
    public bool IsStart;
    public bool IsFinish;
}
