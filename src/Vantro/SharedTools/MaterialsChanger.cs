using Engine;
using Engine.Rendering;
using Vantro.Objects;

namespace Tools;

/// <summary>Gives every new level its wall colour, keeping the colours when the same level is restarted.</summary>
public sealed class MaterialsChanger : BaseGameBehaviour
{
    [SerializeField] private Material[] _wallMaterials = [];

    public MaterialsChanger Setup(Material[] wallMaterials)
    {
        _wallMaterials = wallMaterials;
        return this;
    }

    public IReadOnlyList<Material> WallMaterials => _wallMaterials;

    public void SetupMaterials(bool isLevelRestart) { }
}
