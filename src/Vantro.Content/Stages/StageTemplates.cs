using Engine;
using Engine.Assets;
using Engine.Paths;
using Engine.Rendering;
using Vantro.Cameras;
using Vantro.Content.Art;
using Vantro.Content.Building;
using Vantro.Levels;
using Vantro.Levels.Objects;

namespace Vantro.Content.Stages;

/// <summary>
/// Every stage template of the game, built in code under the inactive templates root and registered by
/// name so the catalogues in the data files can name them.
/// </summary>
public static class StageTemplates
{
    public const float EyeHeight = 1.7f;

    public static void Build(Transform templatesRoot, TemplateCatalog catalog)
    {
        Register(catalog, Corridor("StartCorridor", templatesRoot, length: 14f, isStart: true));
        Register(catalog, Corridor("Hall", templatesRoot, length: 18f));
        Register(catalog, Corridor("FinishRoom", templatesRoot, length: 12f, isFinish: true));
    }

    private static void Register(TemplateCatalog catalog, Stage stage) => catalog.Register(stage.name, stage.gameObject);

    /// <summary>A straight room facing +z: floor, two walls, a camera path along its middle at eye height.</summary>
    private static Stage Corridor(string name, Transform parent, float length, bool isStart = false, bool isFinish = false)
    {
        var root = Building.Build.Object(name, parent);
        var stage = root.AddComponent<Stage>();
        stage.IsStart = isStart;
        stage.IsFinish = isFinish;

        var visual = Building.Build.Object("Visual", root.transform);
        Building.Build.SolidBox("Floor", visual.transform, Palette.Floor, new Vec3(0f, -0.1f, length / 2f), new Vec3(6f, 0.2f, length), "Platform");
        Building.Build.SolidBox("Wall Left", visual.transform, Palette.Walls[0], new Vec3(-3.1f, 2.2f, length / 2f), new Vec3(0.2f, 4.4f, length));
        Building.Build.SolidBox("Wall Right", visual.transform, Palette.Walls[0], new Vec3(3.1f, 2.2f, length / 2f), new Vec3(0.2f, 4.4f, length));

        var pathObject = Building.Build.Object("Camera Path", root.transform);
        var cameraPath = pathObject.AddComponent<StageCameraPath>();
        var path = pathObject.AddComponent<SmoothPath>();
        path.SetWaypoints([
            new Waypoint(new Vec3(0f, EyeHeight, 0f)),
            new Waypoint(new Vec3(0f, EyeHeight, length / 2f)),
            new Waypoint(new Vec3(0f, EyeHeight, length - 0.01f)),
        ]);
        cameraPath.Path = path;
        cameraPath.StageEndConnectPoint = Building.Build.Object("End Connect Point", pathObject.transform, new Vec3(0f, 0f, length)).transform;

        var lookTarget = Building.Build.Object<StageCamTarget>("Look Target", pathObject.transform, new Vec3(0f, EyeHeight, length));
        lookTarget.IsStartCamTarget = true;
        Building.Build.Object("Target", lookTarget.transform, new Vec3(0f, 0f, 4f));

        var finish = Building.Build.Volume("Stage Finish", pathObject.transform, new Vec3(0f, 2f, length - 1f), new Vec3(6f, 4f, 0.5f), "StageFinish");
        finish.gameObject.AddComponent<StageFinish>();

        stage.SetCameraPath(cameraPath);
        return stage;
    }
}
