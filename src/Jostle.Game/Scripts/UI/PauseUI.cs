using Jostle.Engine.Core;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// The pause screen, shown exactly while the game is paused. The on-screen pause button is visible exactly
/// while the screen is hidden. Continue, restart and skip leave the pause first.
/// </summary>
public class PauseUI : UIPanel
{
    public GameObject? pauseButton;
    public GameObject? nextButton;
    [Setting] private ResultPanel? _resultPanel;

    protected override void Start()
    {
        // A pause left on by an earlier scene ends here, which also puts the time scale back to 1.
        Pause.IsOn = false;
        ClearShowingQuietly();
        nextButton?.SetActive(false);
    }

    protected override void OnToggle(bool newState)
    {
        base.OnToggle(newState);
        pauseButton?.SetActive(!newState);
    }

    public override void TryShow(bool useAnimation)
    {
        Content?.SetActive(true);
        base.TryShow(useAnimation);
        nextButton?.SetActive(false);
    }

    public void OnPauseButton() => Pause.IsOn = true;

    public void OnContinueButton() => Pause.IsOn = false;

    public void OnRestartButton()
    {
        Pause.IsOn = false;
        _resultPanel?.OnRestartButton();
    }

    public void OnNext()
    {
        Pause.IsOn = false;
        _resultPanel?.OnNextButton(true);
    }

    /// <summary>Leaves the game (a desktop game must let the player go).</summary>
    public void OnQuitButton() => Runtime.Quit();
}
