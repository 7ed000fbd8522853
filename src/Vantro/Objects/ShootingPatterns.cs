namespace Vantro.Objects;

/// <summary>The frame in front of the camera on which the enemies' aim points are laid out.</summary>
public sealed class ShootingPatterns : BaseGameBehaviour;
