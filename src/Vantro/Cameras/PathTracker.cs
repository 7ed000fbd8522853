using Vantro.Objects;

namespace Vantro.Cameras;

/// <summary>Moves the camera rig, and the character riding with it, along the level's stitched path.</summary>
public sealed class PathTracker : BaseGameBehaviour;
