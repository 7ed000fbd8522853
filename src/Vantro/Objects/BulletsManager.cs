namespace Vantro.Objects;

/// <summary>Creates the enemies' bullets and turns touched ones into reflected player bullets.</summary>
public sealed class BulletsManager : BaseGameBehaviour;
