using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Scripts.Game;

/// <summary>The pause switch: it freezes game time and shows the scene's pause screen.</summary>
public static class Pause
{
    /// <summary>Whether the running game is paused; with no game running it is off and stays off.</summary>
    public static bool IsOn
    {
        get => GameContext.Current?.IsPaused ?? false;
        set
        {
            var context = GameContext.Current;
            if (context == null || value == context.IsPaused)
                return;
            context.Runtime.Time.TimeScale = value ? 0f : 1f;
            var screen = PauseUI;
            if (value)
                screen?.TryShow(true);
            else
                screen?.TryHide(true);
            context.IsPaused = value;
        }
    }

    /// <summary>The scene's pause screen.</summary>
    public static PauseUI? PauseUI => ServiceLocator.Instance?.PauseUI;
}
