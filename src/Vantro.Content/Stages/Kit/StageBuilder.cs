using Engine;
using Engine.Paths;
using Engine.Rendering;
using Vantro.Cameras;
using Vantro.Content.Art;
using Vantro.Content.Enemies;
using Vantro.Enemies;
using Vantro.Levels;
using Vantro.Levels.Objects;
using B = Vantro.Content.Building.Build;

namespace Vantro.Content.Stages.Kit;

/// <summary>
/// Authors one stage template in its local space (facing +z, floor at y = 0, geometry from z = 0 to the
/// end-connection point): collects the walls and doors the stage controls, and adds the camera-path
/// piece with its look targets and the start, finish and slow-motion volumes the character's hit volume meets.
/// </summary>
public sealed class StageBuilder
{
    /// <summary>Waypoints ride this high above the floor: the player's eyes.</summary>
    public const float EyeHeight = 1.7f;

    private readonly List<GameObject> _walls = [];
    private readonly List<Door> _doors = [];
    private readonly StageCameraPath _cameraPath;
    private int _lookTargets;

    /// <summary>A breath between reaching the finish and the first burst.</summary>
    private const float FireworksDelay = 0.4f;

    private StageBuilder(Stage stage)
    {
        Stage = stage;
        Visual = B.Object("Visual", stage.transform).transform;
        _cameraPath = B.Object<StageCameraPath>("Camera Path", stage.transform);
    }

    public static StageBuilder Start(string name, Transform parent) => New<Stage>(name, parent, isStart: true);

    public static StageBuilder Middle(string name, Transform parent) => New<Stage>(name, parent);

    public static StageBuilder Finish(string name, Transform parent) => New<FinishStage>(name, parent, isFinish: true);

    private static StageBuilder New<T>(string name, Transform parent, bool isStart = false, bool isFinish = false) where T : Stage, new()
    {
        var stage = B.Object<T>(name, parent);
        stage.IsStart = isStart;
        stage.IsFinish = isFinish;
        return new StageBuilder(stage);
    }

    public Stage Stage { get; }

    /// <summary>The setting whose materials and light the stage is built with; the office unless <see cref="In"/> says otherwise.</summary>
    public Place Place { get; private set; } = Place.Office;

    /// <summary>Builds the stage in <paramref name="place"/>: its walls, trims and doors, and its light while the run is in it.</summary>
    public StageBuilder In(Place place)
    {
        Place = place;
        Stage.Look = place.Look;
        Stage.SetIgnoreMaterialsChanger(!place.TakesDealtWalls);
        return this;
    }

    /// <summary>Where the room's geometry and props go.</summary>
    public Transform Visual { get; }

    /// <summary>A wall piece: solid, painted with the place's wall colour (in the office the materials changer later replaces it).</summary>
    public MeshRenderer Wall(string name, Vec3 centre, Vec3 size)
    {
        var wall = B.SolidBox(name, Visual, Place.Wall, centre, size);
        _walls.Add(wall.gameObject);
        return wall;
    }

    /// <summary>An entrance door: two leaves standing open beside the doorway; the leaves are the door's mask.</summary>
    public Door EntranceDoor(float doorwayWidth, float doorwayHeight, float wallThickness)
    {
        var door = B.Object<Door>("Entrance Door", Visual, new Vec3(0f, 0f, wallThickness));
        var mask = B.Object("Leaves", door.transform);
        var leafWidth = doorwayWidth / 2f - 0.05f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Swung into the room, each leaf stands square to the wall at its own jamb.
            var hingeX = side * (doorwayWidth / 2f - 0.04f);
            B.Shape("Leaf", mask.transform, PrimitiveType.Cube, Place.DoorLeaf,
                new Vec3(hingeX, doorwayHeight / 2f - 0.02f, leafWidth / 2f + 0.02f), new Vec3(0.06f, doorwayHeight - 0.06f, leafWidth));
            B.Shape("Panel", mask.transform, PrimitiveType.Cube, Place.DoorPanel,
                new Vec3(hingeX - side * 0.035f, doorwayHeight * 0.55f, leafWidth / 2f + 0.02f), new Vec3(0.02f, doorwayHeight * 0.45f, leafWidth * 0.7f));
            B.Shape("Handle", mask.transform, PrimitiveType.Cube, Palette.DoorHandle,
                new Vec3(hingeX - side * 0.06f, 1.05f, leafWidth - 0.12f), new Vec3(0.05f, 0.05f, 0.18f));
        }
        door.Setup(mask);
        _doors.Add(door);
        return door;
    }

    /// <summary>Sets the stage's camera path piece; positions are in stage space at eye height above the floor they pass over.</summary>
    public SmoothPath CameraPath(params Waypoint[] waypoints)
    {
        var path = _cameraPath.gameObject.AddComponent<SmoothPath>();
        path.SetWaypoints(waypoints);
        _cameraPath.Path = path;
        return path;
    }

    /// <summary>A waypoint at eye height over a floor at <paramref name="floorY"/>; a positive roll banks left, into a left turn.</summary>
    public static Waypoint Eye(float x, float z, float roll = 0f, float floorY = 0f) => new(new Vec3(x, floorY + EyeHeight, z), roll);

    /// <summary>Where the next stage attaches, facing the way it continues (0 straight on, −90 left, 90 right).</summary>
    public Transform EndConnectPoint(Vec3 position, float yaw = 0f)
    {
        var point = B.Object("End Connect Point", _cameraPath.transform, position, new Vec3(0f, yaw, 0f)).transform;
        _cameraPath.StageEndConnectPoint = point;
        return point;
    }

    /// <summary>A look-target marker; the first one added is the stage's default. Its first child is the point looked at.</summary>
    public StageCamTarget LookTarget(string name, Vec3 markerPosition, Vec3 lookedAt)
    {
        var marker = B.Object<StageCamTarget>(name, _cameraPath.transform, markerPosition);
        marker.IsStartCamTarget = _lookTargets++ == 0;
        B.Object("Target", marker.transform, lookedAt - markerPosition);
        return marker;
    }

    public StageStart StartVolume(Vec3 centre, Vec3 size) =>
        B.Volume("Stage Start", _cameraPath.transform, centre, size, "StageStart").gameObject.AddComponent<StageStart>();

    /// <summary>The far doorway's volume; it sits under the camera path so the path finds it.</summary>
    public StageFinish FinishVolume(Vec3 centre, Vec3 size) =>
        B.Volume("Stage Finish", _cameraPath.transform, centre, size, "StageFinish").gameObject.AddComponent<StageFinish>();

    /// <summary>
    /// A slow-motion zone and the enemy group it sets against the player, standing further on, spread across
    /// the view and turned towards the run. The fight starts as the hit volume's front (2.5 m ahead of the lens)
    /// meets the zone: a group 5 m past the zone's centre stands about 8 m from the player then.
    /// </summary>
    public EnemiesGroup SlowmoZone(Vec3 zoneCentre, Vec3 zoneSize, Vec3 groupCentre, Fight fight)
    {
        var zone = B.Volume("Slowmo Zone", Stage.transform, zoneCentre, zoneSize, "SlowmoZone").gameObject.AddComponent<SlowmoZone>();
        var group = B.Object<EnemiesGroup>("Enemies Group", Stage.transform, groupCentre);
        fight.Arm(group);
        zone.TargetInteractiveGroup = group;
        group.SlowmoZone = zone;
        return group;
    }

    /// <summary>Hands over the finished template with its walls, doors and camera path.</summary>
    public Stage Complete()
    {
        Stage.Walls = [.. _walls];
        Stage.Doors = [.. _doors];
        Stage.SetCameraPath(_cameraPath);
        return Stage;
    }

    /// <summary>The stage's fireworks: an inactive object of particle bursts high above, lit when the finish stage is cleared.</summary>
    public Transform Fireworks(params Vec3[] burstPositions)
    {
        if (Stage is not FinishStage finish) throw new InvalidOperationException($"Stage {Stage.name} is not a finish stage; only finish stages light fireworks.");
        var fireworks = B.Object("Fireworks", Stage.transform);
        for (var i = 0; i < burstPositions.Length; i++)
            FireworkBurst.Add(fireworks.transform, burstPositions[i], Palette.Accents[i % Palette.Accents.Length].color, startDelay: i * 0.35f);
        fireworks.SetActive(false);
        finish.SetFireworks(fireworks.transform, FireworksDelay);
        return fireworks.transform;
    }
}
