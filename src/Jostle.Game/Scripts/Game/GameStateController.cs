using System.Collections;
using Jostle.Engine.Core;
using Jostle.Engine.Services;
using Jostle.Game.Scripts.Ads;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Scripts.Game;

/// <summary>
/// The spine of play: whether the current level is being played, ending it as won or lost, restarting,
/// reviving after a loss and the level's one help per attempt. The state belongs to the running game
/// (<see cref="GameContext"/>): each scene load starts play again, and a new runtime (a restart of the game,
/// a test) has a fresh state.
/// </summary>
public static class GameStateController
{
    /// <summary>Seconds of real time between asking for an interstitial and showing it.</summary>
    public const float ResultPanelShowDelay = 1f;

    /// <summary>True while the current level is being played; false from its win or loss until a revive or the next scene load.</summary>
    public static bool IsPlaying => GameContext.Current?.Play.State == PlayState.Playing;

    /// <summary>The level has help to give: something in it answers <see cref="OnHelp"/>.</summary>
    public static bool HasHelp => GameContext.Current?.Play.OnHelp != null;

    /// <summary>Whether this attempt's help has been given.</summary>
    public static bool IsHelpActive => GameContext.Current?.Play.IsHelpActive ?? false;

    /// <summary>Raised by <see cref="Revive"/>; subscribers restore the player and the level's objects.</summary>
    public static event Action OnRevive
    {
        add
        {
            if (GameContext.Current is { } context)
                context.Play.OnRevive += value;
        }
        remove
        {
            if (GameContext.Current is { } context)
                context.Play.OnRevive -= value;
        }
    }

    /// <summary>Raised by <see cref="Help"/>, at most once per attempt.</summary>
    public static event Action OnHelp
    {
        add
        {
            if (GameContext.Current is { } context)
                context.Play.OnHelp += value;
        }
        remove
        {
            if (GameContext.Current is { } context)
                context.Play.OnHelp -= value;
        }
    }

    /// <summary>The scene's result panel.</summary>
    public static ResultPanel? ResultPanel => ServiceLocator.Instance?.ResultPanel;

    /// <summary>Ends play as won; a second end of the same attempt is ignored.</summary>
    public static async void TryWin(bool withoutDelay = false)
    {
        var context = GameContext.Current;
        if (context == null || context.Play.State != PlayState.Playing)
            return;
        context.Play.State = PlayState.Won;
        var runtime = context.Runtime;
        KelvorManager.instance?.OnGameFinished(true, 0f);
        if (PrimitiveGameManager.Instance?.LevelLoseOrWin() == true)
        {
            Ads.Ads.PreloadInterstitial();
            if (!withoutDelay)
                await WaitBeforeInterstitial(context);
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
        var context = GameContext.Current;
        if (context == null || context.Play.State != PlayState.Playing)
            return;
        context.Play.State = PlayState.Lost;
        var runtime = context.Runtime;
        KelvorManager.instance?.OnGameFinished(false, 0f);
        if (PrimitiveGameManager.Instance?.LevelLoseOrWin() == true)
        {
            Ads.Ads.PreloadInterstitial();
            await WaitBeforeInterstitial(context);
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
        if (GameContext.Current is { } context)
            Analytics.ReportEvent(new LevelCompleteEvent { Number = LevelNumber(context.Runtime), Result = LevelResult.Restart });
    }

    /// <summary>Resumes play after a loss.</summary>
    public static void Revive()
    {
        var context = GameContext.Current;
        if (context == null)
            return;
        var play = context.Play;
        play.State = PlayState.Playing;
        play.RenewWaits();
        play.OnRevive?.Invoke();
    }

    /// <summary>Gives the level's help, once per attempt.</summary>
    public static void Help()
    {
        var context = GameContext.Current;
        if (context == null || context.Play.IsHelpActive)
            return;
        Analytics.ReportEvent(new LevelHelpEvent { Number = LevelNumber(context.Runtime) });
        context.Play.IsHelpActive = true;
        context.Play.OnHelp?.Invoke();
    }

    /// <summary>A scene has loaded: play starts again, with this attempt's help still to give.</summary>
    internal static void OnSceneLoaded(GameContext context, Scene scene)
    {
        var play = context.Play;
        play.RenewWaits();
        play.State = PlayState.Playing;
        // The boot scene and the test grounds outside the scene list are no levels.
        if (scene.Index > 0)
        {
            Analytics.ReportEvent(new LevelStartEvent { Number = scene.Index - 1 });
            context.LevelManager.Holder?.NoteReached(scene.Index);
        }
        play.IsHelpActive = false;
        Fader.FadeOut();
    }

    private static async Task WaitBeforeInterstitial(GameContext context)
    {
        try
        {
            await context.Runtime.Delay(ResultPanelShowDelay, context.Play.Waits.Token);
        }
        catch (Exception error) when (error is OperationCanceledException or ObjectDisposedException)
        {
            // A cancelled wait goes on at once, as if it had ended.
        }
    }

    private static int LevelNumber(Runtime runtime) => runtime.Scenes.ActiveSceneIndex - 1;
}
