using Engine;
using Vantro.Levels.Objects;

namespace Vantro.Objects;

/// <summary>
/// The developer's shortcuts through the flow, switched on by the program's developer mode: restart,
/// win the level being played, or skip to the next level.
/// </summary>
public sealed class DeveloperHotKeys : Behaviour
{
    public Game? Game;

    protected override void Update()
    {
        if (Game is null) return;
        if (HotKeys.RestartHotKeyPressed) Game.OnPressedRestart();
        else if (HotKeys.ShowLevelWinPressed && Game.IsPlaying) Game.OnLevelCleared();
        else if (HotKeys.LoadNextLevelPressed && Game.State is GameState.WaitingForStart or GameState.Playing or GameState.ShowingFailResult)
        {
            Game.ShowLevelWin();
            Game.OnPressedContinue();
        }
    }
}
