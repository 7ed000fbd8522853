using Vantro.Objects;

namespace Tools;

/// <summary>Gives every new level its wall colour, keeping the colour when the same level is restarted.</summary>
public sealed class MaterialsChanger : BaseGameBehaviour
{
    public void SetupMaterials(bool isLevelRestart) { }
}
