using Vantro.Objects;

namespace Vantro.Scores;

/// <summary>The score keeper; scores are not part of this game yet, so it only joins the game's events.</summary>
public sealed class GameScores : BaseGameBehaviour;
