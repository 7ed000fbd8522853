using Engine;
using Vantro.Content.Art;
using Vantro.Content.Stages.Kit;
using Vantro.Levels;
using static Vantro.Content.Stages.Kit.StageBuilder;

namespace Vantro.Content.Stages;

/// <summary>Where a level begins: calm rooms without a fight, for the player to take in the place before the first group.</summary>
public static class StartStages
{
    /// <summary>A level's camera starts here, inside the room, with the entrance door's open leaves behind it.</summary>
    private const float FirstView = 1.8f;

    /// <summary>A bright lobby with a reception counter, benches, plants and a long rug leading to the far door.</summary>
    public static Stage Lobby(Transform parent)
    {
        const float width = 9f, length = 16f;
        var s = Start("StartLobby", parent);
        Layout.StraightRoom(s, width, length, 4.4f, Floors.Terracotta);
        var v = s.Visual;
        Props.Rug(v, new Vec3(0f, 0f, 8.5f), 2.6f, 11f, Palette.Accents[0]);
        Props.Counter(v, new Vec3(-2.8f, 0f, 10f), yaw: -90f, length: 3.6f);
        Props.FloorLamp(v, new Vec3(-3.9f, 0f, 12.6f));
        Props.Bench(v, new Vec3(3.9f, 0f, 6f), yaw: 90f, length: 2.4f);
        Props.Bench(v, new Vec3(3.9f, 0f, 10.5f), yaw: 90f, length: 2.4f);
        Props.Plant(v, new Vec3(3.8f, 0f, 1.2f), 1.2f);
        Props.Plant(v, new Vec3(-3.8f, 0f, 1.2f), 1.2f);
        Props.Plant(v, new Vec3(3.8f, 0f, 14.6f), 1.1f);
        Props.Plant(v, new Vec3(-3.8f, 0f, 14.6f), 1.1f);
        Props.Painting(v, new Vec3(4.2f, 0f, 8.25f), -90f, Palette.Accents[2], 1.8f, 1.1f);
        Props.Painting(v, new Vec3(-4.2f, 0f, 5f), 90f, Palette.Accents[3]);
        s.CameraPath(Eye(0f, FirstView), Eye(0f, 5.5f), Eye(0f, 9.5f), Eye(0f, 13f));
        Layout.StraightEnds(s, width, length);
        return s.Complete();
    }

    /// <summary>A narrow gallery of pictures and sculptures on pedestals.</summary>
    public static Stage Gallery(Transform parent)
    {
        const float width = 5f, length = 18f;
        var s = Start("StartGallery", parent);
        Layout.StraightRoom(s, width, length, 4.2f, Floors.Plum);
        var v = s.Visual;
        for (var i = 0; i < 4; i++)
        {
            var z = 3f + i * 4f;
            Props.Painting(v, new Vec3(-2.2f, 0f, z), 90f, Palette.Accents[i % Palette.Accents.Length], 1.5f, 1.1f);
            Props.Painting(v, new Vec3(2.2f, 0f, z + 2f), -90f, Palette.Accents[(i + 2) % Palette.Accents.Length], 1.2f, 1.4f);
        }
        Pedestal(v, new Vec3(1.6f, 0f, 4.5f), Palette.Gold);
        Pedestal(v, new Vec3(-1.6f, 0f, 9f), Palette.Accents[4]);
        Pedestal(v, new Vec3(1.6f, 0f, 13.5f), Palette.Accents[2]);
        Props.Bench(v, new Vec3(-1.75f, 0f, 14.5f), yaw: -90f, length: 1.6f);
        s.CameraPath(Eye(0f, FirstView), Eye(0f, 6f), Eye(0f, 10.5f), Eye(0f, 15f));
        Layout.StraightEnds(s, width, length);
        return s.Complete();
    }

    /// <summary>A white plinth carrying a faceted sculpture.</summary>
    private static void Pedestal(Transform parent, Vec3 at, Engine.Rendering.Material sculpture)
    {
        var root = Building.Build.Object("Pedestal", parent, at).transform;
        Building.Build.Shape("Plinth", root, Engine.Rendering.PrimitiveType.Cube, Palette.Trim, new Vec3(0f, 0.5f, 0f), new Vec3(0.6f, 1f, 0.6f));
        var piece = Building.Build.Shape("Sculpture", root, Engine.Rendering.PrimitiveType.Cube, sculpture, new Vec3(0f, 1.3f, 0f), new Vec3(0.4f, 0.6f, 0.4f), new Vec3(0f, 35f, 20f));
        piece.mesh = Engine.Rendering.MeshBuilder.Faceted(Engine.Rendering.MeshBuilder.Sphere("Sculpture", 0.5f, 5, 4));
    }
}
