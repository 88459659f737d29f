using Jostle.Engine.Core;
using Jostle.Engine.Services;

namespace Jostle.Game.Scripts.Game;

/// <summary>
/// The persistent level manager of the boot scene: picks the level to load at start-up, stores the current
/// level under "Levels_Count" and counts finished levels for the interstitial cadence. It survives scene
/// loads; a second one (the boot scene loaded again) destroys itself.
/// </summary>
public class PrimitiveGameManager : Behaviour
{
    public const string LevelsCountKey = "Levels_Count";

    /// <summary>The highest level scene played so far, kept apart from the current level so replaying an early level loses nothing.</summary>
    public const string LevelsReachedKey = "Levels_Reached";

    [Setting] private int _levelToShowAd = 1;
    private int _levelsWithoutAd;
    private int _currentLevel;

    /// <summary>Set once the movement tutorial has been shown; lives until the game ends, never stored.</summary>
    public bool DontShowTutorial { get; set; }

    /// <summary>The manager of the running game, or null before the boot scene has run.</summary>
    public static PrimitiveGameManager? Instance => GameContext.Current?.LevelManager.Holder;

    /// <summary>Scene index of the current level, as last chosen or stored.</summary>
    public int CurrentLevel => _currentLevel;

    /// <summary>Scene index of the last level: the scene list holds the boot scene and then the levels in play order.</summary>
    public int LastLevelScene => Runtime.Scenes.SceneCount - 1;

    /// <summary>The level after scene <paramref name="scene"/>: the next one, or level 1 after the last (or after a scene outside the list, -1).</summary>
    public int LevelAfter(int scene) => scene >= 1 && scene < LastLevelScene ? scene + 1 : 1;

    /// <summary>
    /// The highest level played so far, never past the last level and never below the current one (a stored
    /// level from before this record was kept counts as reached).
    /// </summary>
    public int HighestLevelReached
    {
        get
        {
            var reached = Runtime.Preferences.GetInt(LevelsReachedKey);
            if (reached > LastLevelScene || reached < 1)
                reached = 1;
            return Math.Clamp(Math.Max(reached, _currentLevel), 1, Math.Max(1, LastLevelScene));
        }
    }

    /// <summary>Records that level scene <paramref name="scene"/> has been played; the record only grows.</summary>
    public void NoteReached(int scene)
    {
        if (scene < 1 || scene > LastLevelScene)
            return;
        var preferences = Runtime.Preferences;
        if (!preferences.HasKey(LevelsReachedKey) || preferences.GetInt(LevelsReachedKey) < scene)
            preferences.SetInt(LevelsReachedKey, scene);
    }

    /// <summary>Loads level scene <paramref name="scene"/> from a menu; a scene that is not a level is refused.</summary>
    public bool TryPlay(int scene)
    {
        if (scene < 1 || scene > LastLevelScene)
            return false;
        Runtime.Scenes.LoadScene(scene);
        return true;
    }

    /// <summary>An interstitial is due after every this-many finished levels; at least 1.</summary>
    public int LevelToShowAd
    {
        get => _levelToShowAd;
        set => _levelToShowAd = Math.Max(1, value);
    }

    protected override void Awake()
    {
        if (!GameContext.For(Runtime).LevelManager.TryClaim(this))
        {
            Destroy(GameObject);
            return;
        }
        Runtime.DontDestroyOnLoad(GameObject);
        if (Runtime.Scenes.ActiveSceneIndex != 0)
            return;
        var preferences = Runtime.Preferences;
        if (preferences.HasKey(LevelsCountKey))
        {
            _currentLevel = preferences.GetInt(LevelsCountKey);
            // A stored level past the scene list (or not a level at all) starts the game at level 1; the
            // stored value stays until the next save.
            if (_currentLevel > LastLevelScene || _currentLevel < 1)
                _currentLevel = 1;
        }
        else
        {
            _currentLevel = 1;
            preferences.SetInt(LevelsCountKey, 1);
        }
        NoteReached(_currentLevel);
        // The title screen of the boot scene waits for the player to continue; otherwise play starts at once.
        if (_currentLevel < Runtime.Scenes.SceneCount && !GameContext.For(Runtime).OpenAtTitle)
            Runtime.Scenes.LoadScene(_currentLevel);
    }

    protected override void OnDestroy() => GameContext.For(Runtime).LevelManager.Release(this);

    /// <summary>Makes <paramref name="levelCount"/> the current level, stores it and tells the publisher a level starts.</summary>
    public void SaveLevel(int levelCount)
    {
        _currentLevel = levelCount;
        Runtime.Preferences.SetInt(LevelsCountKey, levelCount);
        KelvorManager.instance?.OnGameStarted(Runtime.Scenes.ActiveSceneIndex);
    }

    /// <summary>Counts one finished level; true when an interstitial is due now.</summary>
    public bool LevelLoseOrWin()
    {
        var finished = _levelsWithoutAd + 1;
        if (finished < Math.Max(1, _levelToShowAd))
        {
            _levelsWithoutAd = finished;
            return false;
        }
        _levelsWithoutAd = 0;
        return true;
    }
}
