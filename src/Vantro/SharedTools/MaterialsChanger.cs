using Engine;
using Engine.Logging;
using Engine.Rendering;
using Melkit.Scripts.Tools;
using Vantro.Objects;

namespace Tools;

/// <summary>
/// Gives every stage of a new level a wall material drawn from a shuffle deck, so no two stages of one
/// pass look alike; a restarted level gets the very materials it had before.
/// </summary>
public sealed class MaterialsChanger : BaseGameBehaviour
{
    [SerializeField] private Material[] _wallMaterials = [];

    /// <summary>Dealt afresh for every new level, so a level's colours follow from the level alone.</summary>
    private Deck<Material> _wallMaterialsDeck = new();

    /// <summary>The materials of the last fresh build, in stage order.</summary>
    private List<Material> _previousWallMaterials = [];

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

    /// <summary>Draws one material per stage (a stage that keeps its own still uses up a draw), or repeats the last draw on a restart.</summary>
    public void SetupMaterials(bool isLevelRestart)
    {
        if (_game.CurrentLevel is not { } level || _wallMaterials.Length == 0) return;
        var stages = level.Stages;
        if (!isLevelRestart)
        {
            _wallMaterialsDeck.Init(_wallMaterials);
            var drawn = new List<Material>(stages.Count);
            for (var i = 0; i < stages.Count; i++) drawn.Add(_wallMaterialsDeck.GetRandom());
            _previousWallMaterials = drawn;
        }
        for (var i = 0; i < stages.Count && i < _previousWallMaterials.Count; i++) stages[i].SetWallsMaterial(_previousWallMaterials[i]);
    }
}
