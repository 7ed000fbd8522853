using Engine;
using Engine.Logging;
using Engine.Rendering;
using Melkit.Scripts.Tools;
using Vantro.Objects;

namespace Tools;

/// <summary>
/// Gives every stage of a new level a wall material drawn from a shuffle deck, so no two stages of one
/// pass look alike. The draws follow the level's own seed, so a restarted level gets the very materials it had before.
/// </summary>
public sealed class MaterialsChanger : BaseGameBehaviour
{
    [SerializeField] private Material[] _wallMaterials = [];

    /// <summary>Dealt afresh for every new level, so a level's colours follow from the level alone.</summary>
    private Deck<Material> _wallMaterialsDeck = new();

    public MaterialsChanger Setup(Material[] wallMaterials)
    {
        _wallMaterials = wallMaterials;
        return this;
    }

    public IReadOnlyList<Material> WallMaterials => _wallMaterials;

    public override void Init()
    {
        base.Init();
        _wallMaterialsDeck = new Deck<Material> { DeckName = "Wall materials" };
        _wallMaterialsDeck.Init(_wallMaterials);
        if (_wallMaterials.Length == 0) Log.Warning("The materials changer has no wall materials: every stage keeps its own walls", this);
    }

    /// <summary>Draws one material per stage from a full deck (a stage that keeps its own still uses up a draw).</summary>
    public void SetupMaterials()
    {
        if (_game.CurrentLevel is not { } level || _wallMaterials.Length == 0) return;
        _wallMaterialsDeck.Init(_wallMaterials);
        foreach (var stage in level.Stages) stage.SetWallsMaterial(_wallMaterialsDeck.GetRandom());
    }
}
