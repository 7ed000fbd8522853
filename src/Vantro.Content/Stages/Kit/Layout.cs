using Engine;

namespace Vantro.Content.Stages.Kit;

/// <summary>The arrangements most stages share: a straight room from doorway to doorway and its markers.</summary>
public static class Layout
{
    /// <summary>
    /// Where the start volume stands: just past the entrance door's open leaves, where a level's first stage
    /// also starts its camera, so the first view is of the room and not of the leaves beside the lens.
    /// </summary>
    public const float EntranceVolumeZ = 2.2f;

    /// <summary>A roofed room from z = 0 to <paramref name="length"/>, centred on x = 0, entered and left through standard doorways.</summary>
    public static Room StraightRoom(StageBuilder stage, float width, float length, float height, TileStyle floor)
    {
        var room = new Room(stage, -width / 2f, width / 2f, 0f, length, height)
            .With(Opening.Doorway(Side.Entrance))
            .With(Opening.Doorway(Side.Far))
            .Walls()
            .Floor(floor)
            .Ceiling();
        stage.EntranceDoor(Opening.DoorWidth, Opening.DoorHeight, Room.WallThickness);
        return room;
    }

    /// <summary>
    /// The start volume inside the entrance, the finish volume before the far doorway, the end point in it, the
    /// default look target beyond it, <paramref name="viewRise"/> above eye height (a finish stage looks up at its fireworks),
    /// and, unless the level ends here, the closed door in the far doorway.
    /// </summary>
    public static void StraightEnds(StageBuilder stage, float width, float length, float exitFloorY = 0f, float viewRise = 0f)
    {
        stage.StartVolume(new Vec3(0f, 2f, EntranceVolumeZ), new Vec3(width - 0.6f, 4f, 1f));
        StraightEndsFrom(stage, width, length, exitFloorY, viewRise);
    }

    /// <summary>The far end of a straight stage alone: its finish volume, end point, exit view and far door.</summary>
    public static void StraightEndsFrom(StageBuilder stage, float width, float length, float exitFloorY = 0f, float viewRise = 0f)
    {
        stage.FinishVolume(new Vec3(0f, exitFloorY + 2f, length - 1.8f), new Vec3(width - 0.6f, 4f, 0.8f));
        stage.EndConnectPoint(new Vec3(0f, exitFloorY, length));
        if (!stage.Stage.IsFinish) FarDoors.Add(stage, new Vec3(0f, exitFloorY, length - Room.WallThickness / 2f));
        stage.LookTarget("Exit View", new Vec3(0f, exitFloorY + StageBuilder.EyeHeight, length - 1f),
            new Vec3(0f, exitFloorY + StageBuilder.EyeHeight + viewRise, length + 6f));
    }
}
