using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Vantro.Content.Art;
using Vantro.Levels.Objects;
using B = Vantro.Content.Building.Build;

namespace Vantro.Content.Stages.Kit;

/// <summary>
/// The closed double door in a stage's far doorway, so the player never looks through an empty doorway at a room
/// that is not there yet. Each leaf hangs on its own hinge at a jamb and swings open towards the run, to stand
/// square to the wall, when the character's hit volume comes within <see cref="OpenAhead"/> metres of the doorway.
/// </summary>
public static class FarDoors
{
    /// <summary>How far before the doorway the hit volume's front meets the door's triggers (the lens is 2.5 m further back).</summary>
    public const float OpenAhead = 3.5f;

    /// <summary>Real seconds at the run's pace the swing takes; slow motion stretches it.</summary>
    public const float OpenDuration = 0.45f;

    /// <summary>Degrees an open leaf may stand off square to the wall.</summary>
    public const float OpenYawScatter = 5f;

    private const float LeafThickness = 0.06f;

    /// <summary>
    /// A door in the doorway whose middle, at floor level in the middle of the wall, is <paramref name="at"/>; yaw turns
    /// its way through (0 straight on along +z, 90 to the right, −90 to the left).
    /// </summary>
    public static void Add(StageBuilder stage, Vec3 at, float yaw = 0f, float openAhead = OpenAhead, float triggerWidth = 6f)
    {
        var door = B.Object("Far Door", stage.Visual, at, new Vec3(0f, yaw, 0f)).transform;
        var hingeX = Opening.DoorWidth / 2f - 0.04f;
        var height = Opening.DoorHeight - 0.04f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Yaw 0 stands the leaf open, reaching back into the room along the pivot's −z; closed, it reaches across to the middle.
            var pivot = B.Object(side < 0f ? "Left Hinge" : "Right Hinge", door, new Vec3(side * hingeX, 0f, 0f), new Vec3(0f, side * 90f, 0f)).transform;
            Leaf(pivot, hingeX - 0.005f, height, stage.Place);
            var trigger = B.Volume(side < 0f ? "Left Door Trigger" : "Right Door Trigger", stage.Stage.transform, Vec3.Zero, new Vec3(triggerWidth, 4f, 1f));
            trigger.transform.position = door.TransformPoint(new Vec3(0f, 2f, -openAhead));
            trigger.transform.rotation = door.rotation;
            trigger.gameObject.AddComponent<DoorOpenTrigger>().Setup(pivot, OpenDuration, OpenYawScatter, Ease.OutBack);
        }
    }

    /// <summary>A leaf <paramref name="width"/> wide with a dark panel on each face and a brass handle near its free edge.</summary>
    private static void Leaf(Transform pivot, float width, float height, Place place)
    {
        // Solid, so what a burst throws at a closed door falls in front of it instead of into the room behind.
        B.SolidBox("Leaf", pivot, place.DoorLeaf, new Vec3(0f, height / 2f, -width / 2f), new Vec3(LeafThickness, height, width));
        foreach (var face in (ReadOnlySpan<float>)[-1f, 1f])
        {
            B.Shape("Panel", pivot, PrimitiveType.Cube, place.DoorPanel, new Vec3(face * (LeafThickness / 2f + 0.005f), height * 0.62f, -width / 2f),
                new Vec3(0.01f, height * 0.42f, width * 0.68f));
            B.Shape("Panel", pivot, PrimitiveType.Cube, place.DoorPanel, new Vec3(face * (LeafThickness / 2f + 0.005f), height * 0.2f, -width / 2f),
                new Vec3(0.01f, height * 0.22f, width * 0.68f));
            B.Shape("Handle", pivot, PrimitiveType.Cube, Palette.DoorHandle, new Vec3(face * (LeafThickness / 2f + 0.03f), 1.05f, -width + 0.14f),
                new Vec3(0.04f, 0.05f, 0.16f));
        }
    }
}
