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
        if (_currentLevel < Runtime.Scenes.SceneCount)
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
