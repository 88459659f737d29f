using Jostle.Engine.Core;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// The win and lose panels of a level and what their buttons do: move on to the next level, restart,
/// revive after a loss, give the level's help.
/// </summary>
public class ResultPanel : Behaviour
{
    [Setting] private UIPanel? _losePanel;
    [Setting] private UIPanel? _winPanel;
    [Setting] private GameObject? _helpButton;
    [Setting] private GameObject? _nextButton;
    [Setting] private CanvasGroup? _inputUI;
    // Set by the first Next (or skip) of this scene: the next level is on its way, later presses wait for it.
    private bool _movingOn;

    public UIPanel? LosePanel => _losePanel;

    public UIPanel? WinPanel => _winPanel;

    protected override void Start()
    {
        _helpButton?.SetActive(false);
        _nextButton?.SetActive(false);
    }

    public void ShowWinPanel() => Show(_winPanel, _losePanel);

    public void ShowLosePanel() => Show(_losePanel, _winPanel);

    /// <summary>
    /// Stores the next level (wrapping to the first after the last) and loads it once the screen is covered.
    /// Only the first press of a scene acts, and a level the win already stored (and announced) is not
    /// stored again.
    /// </summary>
    public void OnNextButton(bool rewarded)
    {
        if (_movingOn)
            return;
        _movingOn = true;
        var scenes = Runtime.Scenes;
        var manager = PrimitiveGameManager.Instance;
        var next = manager?.LevelAfter(scenes.ActiveSceneIndex) ?? scenes.ActiveSceneIndex + 1;
        if (next >= scenes.SceneCount)
            next = 1;
        if (manager != null && manager.CurrentLevel != next)
            manager.SaveLevel(next);
        if (rewarded)
            Analytics.ReportEvent(new LevelSkipEvent { Number = scenes.ActiveSceneIndex - 1 });
        Fader.FadeIn(null, () => scenes.LoadScene(next));
    }

    /// <summary>Reloads the level at once; the fade to opaque is not waited for.</summary>
    public void OnRestartButton()
    {
        GameStateController.Restart();
        Fader.FadeIn();
        Runtime.Scenes.ReloadScene();
    }

    /// <summary>Hides the lose panel and plays on; the play controls' opacity is left to the revive button.</summary>
    public void OnReviveButton()
    {
        _losePanel?.TryHide(true);
        GameStateController.Revive();
    }

    public void OnHelpButton() => GameStateController.Help();

    /// <summary>Brings the play controls back after a revive.</summary>
    public void ShowInputUI()
    {
        if (_inputUI != null)
            _inputUI.Alpha = 1f;
    }

    private void Show(UIPanel? shown, UIPanel? other)
    {
        if (_inputUI != null)
            _inputUI.Alpha = 0f;
        if (other != null && other.IsShowing)
            other.TryHide(true);
        shown?.TryShow(true);
    }
}
