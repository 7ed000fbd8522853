using Engine;
using Vantro.Content.Art;
using Vantro.Content.Combat;
using Vantro.Content.Enemies;
using Vantro.Content.Stages.Kit;
using Vantro.Content.Stages.Objects;
using Vantro.Levels;
using static Vantro.Content.Stages.Kit.StageBuilder;

namespace Vantro.Content.Stages;

/// <summary>
/// Rooms that turn the run: entered from the near wall, left through a doorway in a side wall, so the next
/// stage continues at a right angle. The camera banks a few degrees into the turn.
/// </summary>
public static class TurnStages
{
    private const float Width = 10f, Length = 20f, Height = 4.4f, ExitZ = 16f;

    /// <summary>An office that turns left: desks in rows, shelves on the walls, a group by the far wall.</summary>
    public static Stage TurnLeftOffice(Transform parent)
    {
        // One gunman by the far wall with a line of four.
        var s = Turn("TurnLeftOffice", parent, turn: -1f, Floors.Checker, away => new Fight(ShootingPatternShapes.Line,
            new Foe(new Vec3(-0.3f * away, 0f, -0.5f), EnemyLook.Crimson)));
        var v = s.Visual;
        foreach (var z in (ReadOnlySpan<float>)[5f, 9f])
        {
            Props.Desk(v, new Vec3(2.7f, 0f, z));
            Props.Desk(v, new Vec3(-2.7f, 0f, z));
        }
        Props.Shelf(v, new Vec3(4.35f, 0f, 14f), yaw: 90f, length: 3f);
        Props.Shelf(v, new Vec3(-2.5f, 0f, 19.3f), yaw: 0f, length: 3.5f);
        Props.Plant(v, new Vec3(4.1f, 0f, 19.1f), 1.2f);
        // Two potted cacti by the far wall belong to the gunman's group: his spare bullets go to them.
        var group = s.Stage.GetComponentInChildren<Vantro.Enemies.EnemiesGroup>(includeInactive: true)!.transform;
        Breakables.Cactus(group, new Vec3(-3.6f, 0f, 1.2f), 1.1f);
        Breakables.Cactus(group, new Vec3(3.4f, 0f, 0.6f), 0.9f);
        Props.Plant(v, new Vec3(-4.1f, 0f, 1.2f), 1.1f);
        Props.Plant(v, new Vec3(4.1f, 0f, 1.2f), 1.1f);
        Props.FloorLamp(v, new Vec3(-4.2f, 0f, 12.5f));
        Props.Painting(v, new Vec3(-4.7f, 0f, 7f), 90f, Palette.Accents[1], 2f, 1.2f);
        Props.Rug(v, new Vec3(0.5f, 0f, 16f), 3f, 4f, Palette.Accents[2]);
        return s.Complete();
    }

    /// <summary>A storeroom that turns right: tall shelving and crates stacked in the corners.</summary>
    public static Stage TurnRightStorage(Transform parent)
    {
        // Three among the crates sharing whatever the deck serves.
        var s = Turn("TurnRightStorage", parent, turn: 1f, Floors.Paving, away => new Fight(null,
            new Foe(new Vec3(-2.8f * away, 0f, 0.4f), EnemyLook.Navy),
            new Foe(new Vec3(-0.3f * away, 0f, -0.5f), EnemyLook.Olive),
            new Foe(new Vec3(2.2f * away, 0f, 0.6f), EnemyLook.Navy)));
        var v = s.Visual;
        foreach (var z in (ReadOnlySpan<float>)[4f, 8f, 12f])
        {
            Props.Shelf(v, new Vec3(-4.35f, 0f, z), yaw: -90f, length: 3f);
            Props.Shelf(v, new Vec3(3.2f, 0f, z - 1f), yaw: 90f, length: 2.2f);
        }
        var group = s.Stage.GetComponentInChildren<Vantro.Enemies.EnemiesGroup>(includeInactive: true)!.transform;
        Explosives.Barrel(group, new Vec3(1.6f, 0f, 1.3f), yaw: 40f);
        Props.CrateStack(v, new Vec3(-3.4f, 0f, 18.4f), yaw: 10f);
        Props.CrateStack(v, new Vec3(2.8f, 0f, 19f), yaw: -5f);
        Props.Crate(v, new Vec3(-1.4f, 0f, 18.8f), 0.9f, 25f);
        Props.Crate(v, new Vec3(1.7f, 0f, 2.2f), 0.8f, -15f);
        Props.FloorLamp(v, new Vec3(4.2f, 0f, 1.2f));
        return s.Complete();
    }

    /// <summary>
    /// The shared shell: the run enters along +z and leaves through the side named by <paramref name="turn"/>
    /// (−1 left, +1 right); the group stands by the far wall, between the zone and the turn.
    /// </summary>
    /// <param name="fight">The group's fight, given the side away from the exit (+1 or −1 along x).</param>
    private static StageBuilder Turn(string name, Transform parent, float turn, TileStyle floor, Func<float, Fight> fight)
    {
        var s = Middle(name, parent);
        var exitSide = turn < 0f ? Side.Left : Side.Right;
        new Room(s, -Width / 2f, Width / 2f, 0f, Length, Height)
            .With(Opening.Doorway(Side.Entrance))
            .With(Opening.Doorway(exitSide, along: ExitZ))
            .Walls()
            .Floor(floor)
            .Ceiling();
        s.EntranceDoor(Opening.DoorWidth, Opening.DoorHeight, Room.WallThickness);

        // Positive roll banks left: the bank follows the turn's side, strongest through the corner.
        var bank = -turn;
        s.CameraPath(
            Eye(0f, 0f),
            Eye(0f, 5f),
            Eye(0f, 10f, 1.5f * bank),
            Eye(turn * 1.3f, 14.3f, 5f * bank),
            Eye(turn * 3f, ExitZ, 2.5f * bank));
        s.StartVolume(new Vec3(0f, 2f, Layout.EntranceVolumeZ), new Vec3(Width - 0.6f, 4f, 1f));
        // The enemies lean away from the exit, so the run through the corner passes beside them.
        s.SlowmoZone(new Vec3(0f, 2f, 12.5f), new Vec3(Width - 0.6f, 4f, 1f), new Vec3(0f, 0f, 17.5f), fight(-turn));
        var exitX = turn * Width / 2f;
        s.FinishVolume(new Vec3(exitX - turn * 1.8f, 2f, ExitZ), new Vec3(0.8f, 4f, Opening.DoorWidth + 1f));
        s.EndConnectPoint(new Vec3(exitX, 0f, ExitZ), yaw: 90f * turn);
        // The door opens as the run comes round the corner, not while the fight is still on by the wall.
        FarDoors.Add(s, new Vec3(exitX - turn * Room.WallThickness / 2f, 0f, ExitZ), yaw: 90f * turn, openAhead: 2.5f, triggerWidth: 3f);
        s.LookTarget("Exit View", new Vec3(exitX - turn, StageBuilder.EyeHeight, ExitZ), new Vec3(exitX + turn * 6f, StageBuilder.EyeHeight, ExitZ));
        s.LookTarget("Group View", new Vec3(0f, StageBuilder.EyeHeight, 12f), new Vec3(0f, 1.2f, 17.5f));
        return s;
    }
}
