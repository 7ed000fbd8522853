/*
 * Builds stage templates in code, so level tests need no authored content. Make assembles one room
 * under a shared inactive root, with the helpers creating its walls, child objects and trigger
 * volumes. Predefined then joins such stages into a level configuration, and PlayOnly puts that
 * configuration into the game config. Positions are local to the stage and follow from its length
 * along z, so the parts keep their order when the length changes.
 */
using Engine;
using Engine.Paths;
using Engine.Rendering;
using Vantro.Cameras;
using Vantro.Characters;
using Vantro.Configs;
using Vantro.Content.Enemies;
using Vantro.Content.Stages.Kit;
using Vantro.Enemies;
using Vantro.Levels;
using Vantro.Levels.Objects;
using Vantro.Levels.Storage;

namespace Vantro.Tests.Levels;

/// <summary>
/// Small stage templates built in the test: a straight room of a given length with two walls, an entrance
/// door with its mask, a path piece at eye height, a look target, a finish volume at the far end and an
/// end-connection point that may turn the next stage.
/// </summary>
public sealed class StageFixtures
{
    public const float EyeHeight = 1.7f;

    public StageFixtures()
    {
        Root = new GameObject("Test Stage Templates");
        // With the root off, the templates are inactive in the hierarchy while their own active
        // flags stay on.
        Root.SetActive(false);
    }

    public GameObject Root { get; }

    public Material OwnWallMaterial { get; } = new("Own wall", Color.White);

    /// <summary>
    /// Needs at least two waypoints, because their spacing divides by the count less one. A
    /// non-zero end yaw or offset turns or shifts the point where the next stage joins, and a fight
    /// adds an enemy group with its slow-motion zone.
    /// </summary>
    public Stage Make(string name, float length = 10f, int waypoints = 3, float endYaw = 0f, Vec3 endOffset = default,
        bool isStart = false, bool isFinish = false, bool ignoreMaterials = false, Fight? fight = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(Root.transform, worldPositionStays: false);
        var stage = isFinish ? go.AddComponent<FinishStage>() : go.AddComponent<Stage>();
        stage.IsStart = isStart;
        stage.IsFinish = isFinish;
        stage.SetIgnoreMaterialsChanger(ignoreMaterials);
        stage.Walls = [Wall(go.transform, "Wall Left", -3f, length), Wall(go.transform, "Wall Right", 3f, length)];

        var door = Child(go.transform, "Door", Vec3.Zero).AddComponent<Door>();
        door.Setup(Child(door.transform, "Mask", Vec3.Zero));
        stage.Doors = [door];

        var pathObject = Child(go.transform, "Camera Path", Vec3.Zero);
        var cameraPath = pathObject.AddComponent<StageCameraPath>();
        var path = pathObject.AddComponent<SmoothPath>();
        var points = new Waypoint[waypoints];
        // Spreads the points evenly from the entrance to the far end: length 10 with three
        // waypoints gives z at 0, 5 and 10. The multiplication by the float length comes first, so
        // no fraction is lost to integer division.
        for (var i = 0; i < waypoints; i++) points[i] = new Waypoint(new Vec3(0f, EyeHeight, length * i / (waypoints - 1)), i * 5f);
        path.SetWaypoints(points);
        cameraPath.Path = path;
        var end = Child(pathObject.transform, "End Connect Point", new Vec3(0f, 0f, length) + endOffset);
        end.transform.localRotation = GameMath.Euler(0f, endYaw, 0f);
        cameraPath.StageEndConnectPoint = end.transform;
        var lookTarget = Child(pathObject.transform, "Look Target", new Vec3(0f, EyeHeight, length)).AddComponent<StageCamTarget>();
        // The target sits four units past the look target, so for length 10 it is at z 14, beyond
        // the room's end.
        Child(lookTarget.transform, "Target", new Vec3(0f, 0f, 4f));
        // The volume is half a unit deep and centred one unit before the end: for length 10 it
        // spans z 8.75 to 9.25, so the run crosses it before leaving the room.
        var finish = Volume(pathObject.transform, "Stage Finish", new Vec3(0f, 2f, length - 1f), CharacterHitCollider.StageFinishTag);
        finish.AddComponent<StageFinish>();
        stage.SetCameraPath(cameraPath);

        if (fight is not null)
        {
            // The group stands beyond the stage's end, so the run reaches the zone but never the enemies.
            var group = Child(go.transform, "Group", new Vec3(0f, 0f, length + 6f)).AddComponent<EnemiesGroup>();
            fight.Arm(group);
            // The zone lies halfway along the room, well ahead of the finish volume, so the attack
            // starts before the stage can be cleared.
            var zone = Volume(go.transform, "Slowmo Zone", new Vec3(0f, 2f, length / 2f), CharacterHitCollider.SlowmoZoneTag).AddComponent<SlowmoZone>();
            zone.TargetInteractiveGroup = group;
        }
        if (stage is FinishStage finishStage)
        {
            var fireworks = Child(go.transform, "Fireworks", new Vec3(0f, 3f, length));
            // The fireworks start switched off, so a test can see them turn on after the
            // half-second delay passed here.
            fireworks.SetActive(false);
            finishStage.SetFireworks(fireworks.transform, 0.5f);
        }
        return stage;
    }

    public static LevelConfig Predefined(Stage start, IEnumerable<Stage> middle, Stage finish) =>
        new() { HardPredefined = true, StartStage = start, Stages = [.. middle], FinishStage = finish };

    /// <summary>Makes the game play <paramref name="config"/> for every level; call before the session's first frame.</summary>
    public static void PlayOnly(LevelConfig config)
    {
        var gameConfig = GameConfig.Instance!;
        gameConfig.IsTesting = true;
        gameConfig.TestLevel = config;
    }

    private GameObject Wall(Transform parent, string name, float x, float length)
    {
        // The wall's centre is half its length along z and two units up. Scaled to four units
        // high, the cube reaches from the floor to y 4 and covers the room from end to end.
        var wall = Child(parent, name, new Vec3(x, 2f, length / 2f));
        wall.transform.localScale = new Vec3(0.2f, 4f, length);
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        // Walls made by one fixture share this single material, so a test can recognise a stage
        // whose own wall was kept.
        renderer.sharedMaterial = OwnWallMaterial;
        return wall;
    }

    private static GameObject Child(Transform parent, string name, Vec3 localPosition)
    {
        var go = new GameObject(name);
        // The parent is set without keeping the world position, then the local position is
        // assigned, so the given offset is relative to the parent.
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = localPosition;
        return go;
    }

    private static GameObject Volume(Transform parent, string name, Vec3 localPosition, string tag)
    {
        var go = Child(parent, name, localPosition);
        go.tag = tag;
        var box = go.AddComponent<BoxCollider>();
        // Six units wide, the box fills the gap between the walls at x -3 and 3, so a run along
        // the room cannot pass beside it.
        box.size = new Vec3(6f, 4f, 0.5f);
        // As a trigger the box reports contact without blocking the runner; the tag tells which
        // kind of volume was entered.
        box.isTrigger = true;
        return go;
    }
}
