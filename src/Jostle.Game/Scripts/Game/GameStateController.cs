using System.Collections;
using Jostle.Engine.Core;
using Jostle.Engine.Services;
using Jostle.Game.Scripts.Ads;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Scripts.Game;

/// <summary>
/// The spine of play: whether the current level is being played, ending it as won or lost, restarting,
/// reviving after a loss and the level's one help per attempt. The state follows the running game: it is
/// set up at first use, each scene load starts play again, and a new runtime (a restart of the game, a
/// test) gets a fresh state.
/// </summary>
public static class GameStateController
{
    /// <summary>Seconds of real time between asking for an interstitial and showing it.</summary>
    public const float ResultPanelShowDelay = 1f;

    private static Runtime? _boundTo;
    private static bool _isPlaying;
    private static bool _isHelpActive;
    private static CancellationTokenSource _cancellationTokenSource = new();
    private static Action? _onRevive;
    private static Action? _onHelp;

    /// <summary>True while the current level is being played; false from its win or loss until a revive or the next scene load.</summary>
    public static bool IsPlaying
    {
        get
        {
            Bind();
            return _isPlaying;
        }
        private set => _isPlaying = value;
    }

    /// <summary>Whether this attempt's help has been given.</summary>
    public static bool IsHelpActive
    {
        get
        {
            Bind();
            return _isHelpActive;
        }
    }

    /// <summary>Raised by <see cref="Revive"/>; subscribers restore the player and the level's objects.</summary>
    public static event Action OnRevive
    {
        add
        {
            Bind();
            _onRevive += value;
        }
        remove => _onRevive -= value;
    }

    /// <summary>Raised by <see cref="Help"/>, at most once per attempt.</summary>
    public static event Action OnHelp
    {
        add
        {
            Bind();
            _onHelp += value;
        }
        remove => _onHelp -= value;
    }

    /// <summary>The scene's result panel.</summary>
    public static ResultPanel? ResultPanel => ServiceLocator.Instance?.ResultPanel;

    /// <summary>Ends play as won; a second end of the same attempt is ignored.</summary>
    public static async void TryWin(bool withoutDelay = false)
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        var runtime = _boundTo!;
        runtime.PlayState = PlayState.Won; // what a headless run reports
        KelvorManager.instance?.OnGameFinished(true, 0f);
        if (PrimitiveGameManager.Instance?.LevelLoseOrWin() == true)
        {
            Ads.Ads.PreloadInterstitial();
            if (!withoutDelay)
                await WaitBeforeInterstitial(runtime);
            Ads.Ads.ShowInterstitial(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level Win: {0}", LevelNumber(runtime)));
        }
        Analytics.ReportEvent(new LevelCompleteEvent { Number = LevelNumber(runtime), Result = LevelResult.Win });
        var manager = PrimitiveGameManager.Instance;
        var next = manager?.LevelAfter(runtime.Scenes.ActiveSceneIndex) ?? runtime.Scenes.ActiveSceneIndex + 1;
        if (next >= runtime.Scenes.SceneCount)
            next = 1;
        manager?.SaveLevel(next);
        ResultPanel?.ShowWinPanel();
    }

    /// <summary>Ends play as lost; a second end of the same attempt is ignored. The current level stays stored.</summary>
    public static async void TryLose()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        var runtime = _boundTo!;
        runtime.PlayState = PlayState.Lost;
        KelvorManager.instance?.OnGameFinished(false, 0f);
        if (PrimitiveGameManager.Instance?.LevelLoseOrWin() == true)
        {
            Ads.Ads.PreloadInterstitial();
            await WaitBeforeInterstitial(runtime);
            Ads.Ads.ShowInterstitial(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level Loose: {0}", LevelNumber(runtime)));
        }
        Analytics.ReportEvent(new LevelCompleteEvent { Number = LevelNumber(runtime), Result = LevelResult.Lose });
        ResultPanel?.ShowLosePanel();
    }

    /// <summary>Waits one second of game time (it stops while paused), then loses the level. Start it on a scene object.</summary>
    public static IEnumerator LoseDelay()
    {
        yield return new WaitForSeconds(1f);
        TryLose();
    }

    /// <summary>Reports the restart; the caller reloads the scene, and the load resets the state.</summary>
    public static void Restart()
    {
        Bind();
        if (_boundTo != null)
            Analytics.ReportEvent(new LevelCompleteEvent { Number = LevelNumber(_boundTo), Result = LevelResult.Restart });
    }

    /// <summary>Resumes play after a loss.</summary>
    public static void Revive()
    {
        IsPlaying = true;
        if (_boundTo != null)
            _boundTo.PlayState = PlayState.Playing;
        _cancellationTokenSource = new CancellationTokenSource();
        _onRevive?.Invoke();
    }

    /// <summary>Gives the level's help, once per attempt.</summary>
    public static void Help()
    {
        Bind();
        if (_isHelpActive || _boundTo == null)
            return;
        Analytics.ReportEvent(new LevelHelpEvent { Number = LevelNumber(_boundTo) });
        _isHelpActive = true;
        _onHelp?.Invoke();
    }

    /// <summary>Sets the controller up for the running game if it is not yet; the boot scene calls it so the first level load is seen.</summary>
    internal static void Bind()
    {
        var previous = _boundTo;
        if (!RuntimeBinding.Rebind(ref _boundTo))
            return;
        if (previous != null)
            previous.Scenes.SceneLoaded -= OnSceneLoaded;
        _isPlaying = true;
        _isHelpActive = false;
        _onRevive = null;
        _onHelp = null;
        _cancellationTokenSource = new CancellationTokenSource();
        _boundTo!.Scenes.ApplicationQuitting += OnQuitting;
        _boundTo.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private static void OnSceneLoaded(Scene scene)
    {
        // The old source is dropped without being cancelled: a pending wait of the last level runs out on its own.
        _cancellationTokenSource = new CancellationTokenSource();
        IsPlaying = true;
        _boundTo!.PlayState = PlayState.Playing;
        // The boot scene and the test grounds outside the scene list are no levels.
        if (scene.Index > 0)
            Analytics.ReportEvent(new LevelStartEvent { Number = scene.Index - 1 });
        _isHelpActive = false;
        Fader.FadeOut();
    }

    private static void OnQuitting()
    {
        try
        {
            _cancellationTokenSource.Cancel();
            _cancellationTokenSource.Dispose();
        }
        catch (Exception error) when (error is OperationCanceledException or ObjectDisposedException)
        {
        }
    }

    private static async Task WaitBeforeInterstitial(Runtime runtime)
    {
        try
        {
            await runtime.Delay(ResultPanelShowDelay, _cancellationTokenSource.Token);
        }
        catch (Exception error) when (error is OperationCanceledException or ObjectDisposedException)
        {
            // A cancelled wait goes on at once, as if it had ended.
        }
    }

    private static int LevelNumber(Runtime runtime) => runtime.Scenes.ActiveSceneIndex - 1;
}
