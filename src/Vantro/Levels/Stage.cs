using Engine;
using Vantro.Cameras;
using Vantro.Objects;

namespace Vantro.Levels;

/// <summary>One room of a level, copied from a stage template.</summary>
public class Stage : BaseSceneObject
{
    public bool IsStart;
    public bool IsFinish;
    public StageCameraPath? CameraPath;

    public void PlaceAtPosition(Vec3 position) => transform.position = position;
}
