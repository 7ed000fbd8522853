using Engine;

namespace Vantro.Levels.Objects;

/// <summary>The developer keys: R restarts, W wins the level, L loads the next one.</summary>
public static class HotKeys
{
    public static bool RestartHotKeyPressed => Input.GetKeyDown(Key.R);

    public static bool ShowLevelWinPressed => Input.GetKeyDown(Key.W);

    public static bool LoadNextLevelPressed => Input.GetKeyDown(Key.L);
}
