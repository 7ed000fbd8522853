using Engine;
using Engine.Paths;
using Engine.Injection;
using Melkit;
using Vantro.Cameras;
using Vantro.Configs;
using Vantro.Levels.Storage;
using Vantro.Objects;

namespace Vantro.Levels;

/// <summary>
/// Assembles a level from stage templates: chooses them, copies them into the level, chains each one at
/// the end of the previous one, and stitches their camera path pieces into the level's path.
/// </summary>
public sealed class LevelBuilder : BaseGameBehaviour
{
    [Inject] private GameCameras _cameras = null!;

    private readonly List<Stage> _previousStages = [];
    private List<Stage> _possibleMiddleStages = [];

    /// <summary>Copies and places the level's stages under it, in stage order; a restart repeats the last fresh build's templates.</summary>
    public List<Stage> CreateLevelStages(Level level, LevelConfig config, bool isRestart)
    {
        if (!isRestart)
        {
            _previousStages.Clear();
            // A level's middle stages never repeat within it, and never depend on the levels before it.
            _possibleMiddleStages = [];
        }
        var stages = new List<Stage>();
        var middles = config.HardPredefined ? config.Stages.Count : Math.Min(LevelConfig.MaxStagesCount, config.StagesCount + _game.Ramp.ExtraRooms);
        var count = middles + 2;
        if (config.Stages.Count == 0) throw new InvalidOperationException("LevelConfig without stages!");

        var attachPosition = Vec3.Zero;
        var attachDirection = Vec3.UnitZ;
        for (var i = 0; i < count; i++)
        {
            Stage? template;
            if (isRestart) template = i < _previousStages.Count ? _previousStages[i] : null;
            else
            {
                template = GetPossibleStage(config, stages.Count, count);
                if (template is not null) _previousStages.Add(template);
            }
            var copy = template.Copy(level.transform);
            if (copy is null) continue;
            copy.PlaceAtPosition(attachPosition);
            copy.transform.rotation = GameMath.LookRotation(attachDirection);
            stages.Add(copy);
            attachPosition = GetNextStagePosition(copy);
            attachDirection = copy.CameraPath?.StageEndConnectPoint?.forward ?? copy.transform.forward;
        }
        return stages;
    }

    /// <summary>Concatenates every stage's path piece, in world space, and hands the result to the path tracker.</summary>
    public void CreateCameraPath(IReadOnlyList<Stage> stages)
    {
        var waypoints = new List<Waypoint>();
        foreach (var stage in stages)
        {
            var path = stage.CameraPath?.Path;
            if (path is null) continue;
            foreach (var waypoint in path.Waypoints)
                waypoints.Add(new Waypoint(path.transform.TransformPoint(waypoint.position), waypoint.roll));
        }
        _cameras.PathTracker?.CreatePath(waypoints);
    }

    private Stage? GetPossibleStage(LevelConfig config, int built, int count)
    {
        var isFirst = built == 0;
        var isLast = built == count - 1;
        if (config.HardPredefined)
            return isFirst ? config.StartStage : isLast ? config.FinishStage : config.Stages[built - 1];

        var catalogue = StagesStorage.Instance;
        if (isFirst) return config.StartStage ?? catalogue?.GetStartStages().ToList().RandomValue();
        if (isLast) return config.FinishStage ?? catalogue?.GetFinishStages().ToList().RandomValue();
        if (_possibleMiddleStages.Count == 0) _possibleMiddleStages = catalogue?.GetMiddleStages().ToList() ?? [];
        return _possibleMiddleStages.PickUpRandomValue();
    }

    private Vec3 GetNextStagePosition(Stage previous)
    {
        _gameConfig ??= GameConfig.Instance!;
        var end = previous.CameraPath?.StageEndConnectPoint?.position ?? previous.transform.position;
        var placement = _gameConfig.StagesPlacement;
        var dx = placement.DeltaX.Random;
        var dy = placement.DeltaY.Random;
        var dz = placement.DeltaZ.Random;
        return end + new Vec3(dx, dy, dz);
    }
}
