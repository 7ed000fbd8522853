using Vantro.Objects;

namespace Vantro.Tutorials;

public enum TutorialType
{
    None = 0,
    FirstLevel = 1,
}

/// <summary>Shows the tap-to-start hint and, on the first level, teaches the player to touch bullets.</summary>
public sealed class Tutorial : BaseGameBehaviour
{
    public TutorialType Type { get; private set; }

    /// <summary>Called once the level is ready; the first level of the catalogue runs the full tutorial.</summary>
    public void OnLevelLoaded(bool isFirstLevel) => Type = isFirstLevel ? TutorialType.FirstLevel : TutorialType.None;
}
