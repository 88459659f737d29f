using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Game;

/// <summary>
/// Whether the current level is in play. Every behaviour that moves the player or acts against it stops
/// while <see cref="IsPlaying"/> is false. The state follows the running game: each scene load starts
/// play again.
/// </summary>
public static class GameStateController
{
    private static Runtime? _boundTo;
    private static bool _isPlaying;

    /// <summary>True while the current level is being played.</summary>
    public static bool IsPlaying
    {
        get
        {
            Bind();
            return _isPlaying;
        }
        private set => _isPlaying = value;
    }

    /// <summary>
    /// Follows the runtime running on this thread. A new runtime (a restart of the game, a test) gets a
    /// fresh state and its scene loads drive it from then on.
    /// </summary>
    private static void Bind()
    {
        var runtime = Runtime.Current;
        if (runtime == null || runtime == _boundTo)
            return;
        if (_boundTo != null)
            _boundTo.Scenes.SceneLoaded -= OnSceneLoaded;
        _boundTo = runtime;
        _isPlaying = true;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private static void OnSceneLoaded(Scene scene) => IsPlaying = true;
}
