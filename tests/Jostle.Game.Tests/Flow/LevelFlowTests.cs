/*
 * Plays the level loop through a booted FlowGame: start, win or loss, result panel, advertisement,
 * and the move to the next scene. Tests end play through the static GameStateController, click or
 * press what the panels offer, advance simulated time, and then check the active scene, the stored
 * level and the panels. Scene 0 is the boot scene, the levels follow from 1, and test grounds come
 * after the last level. The next level is stored as soon as play is won, while the scene changes
 * only after the player moves on.
 */
using Jostle.Engine.Input;
using Jostle.Engine.Services;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Tests.Flow;

public sealed class LevelFlowTests
{
    private const string Win = "LevelCanvas/ResultPanel/WinPanel/Content";
    private const string Lose = "LevelCanvas/ResultPanel/LosePanel/Content";
    private const string LoseCard = Lose + "/Card";

    /// <summary>
    /// With 3 levels and 2 test grounds the scenes are boot 0, levels 1 to 3 and grounds 4 and 5. A
    /// stored 4 is a real scene but not a level, and 7 is no scene at all; both play level 1 and
    /// leave the stored number alone.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 1)]     // first launch: stores 1, plays level 1
    [InlineData(2, 2, 2)]        // a stored level is played
    [InlineData(4, 1, 4)]        // boot and 3 levels (2 test grounds outside the list): a stored 4 plays 1 and keeps 4
    [InlineData(7, 1, 7)]        // past the scene list
    public void Boot_loads_the_stored_level(int? stored, int expectedScene, int expectedStored)
    {
        using var game = new FlowGame(levels: 3, testScenes: 2, before: p =>
        {
            // For a null row nothing is written, so the key is missing as on a first launch.
            if (stored is int value)
                p.SetInt(PrimitiveGameManager.LevelsCountKey, value);
        }).Boot();

        Assert.Equal(expectedScene, game.ActiveScene);
        Assert.Equal(expectedStored, game.Runtime.Preferences.GetInt(PrimitiveGameManager.LevelsCountKey));
        Assert.True(GameStateController.IsPlaying);
    }

    [Fact]
    public void Winning_the_last_level_stores_1_and_next_loads_it_after_the_fade()
    {
        using var game = new FlowGame(levels: 2, before: p => p.SetInt(PrimitiveGameManager.LevelsCountKey, 2)).Boot();
        Assert.Equal(2, game.ActiveScene);

        GameStateController.TryWin();
        game.Runtime.Simulate(0.1f);
        // The wrap from 2 to 1 is stored at the win, before anyone presses Next, so quitting on
        // the panel would not lose it.
        Assert.Equal(1, game.Runtime.Preferences.GetInt(PrimitiveGameManager.LevelsCountKey));
        Assert.True(game.Shown(Win));

        game.Press(Key.Enter);
        game.Runtime.Simulate(0.1f);
        Assert.Equal(2, game.ActiveScene);      // still fading to opaque (0.125 s)
        // Brings the total to about 0.2 seconds, past the 0.125 second fade, and the load follows.
        game.Runtime.Simulate(0.1f);
        Assert.Equal(1, game.ActiveScene);
        Assert.True(GameStateController.IsPlaying);
        Assert.False(game.Shown(Win));
    }

    /// <summary>
    /// The game boots into level 3 and the scene under test is then loaded by name, so the next
    /// level has to follow from the active scene and not from the one stored at boot.
    /// </summary>
    [Theory]
    [InlineData("Level3", 1)]      // the last level goes round to the first; the test grounds are not in the list
    [InlineData("Ground1", 1)]     // a test ground started by name goes on to the first level
    [InlineData("Level2", 3)]
    public void Next_plays_on_to_the_following_level_and_never_into_a_test_ground(string scene, int expected)
    {
        using var game = new FlowGame(levels: 3, testScenes: 2, before: p => p.SetInt(PrimitiveGameManager.LevelsCountKey, 3)).Boot();
        game.Runtime.Scenes.LoadScene(scene);
        game.Runtime.Simulate(0.1f);
        Assert.Equal(scene, game.Runtime.Scenes.ActiveScene.Name);

        GameStateController.TryWin();
        game.Runtime.Simulate(0.1f);
        Assert.Equal(expected, game.Runtime.Preferences.GetInt(PrimitiveGameManager.LevelsCountKey));
        game.Click(Win + "/Card/Next");
        game.Runtime.Simulate(0.3f);
        Assert.Equal(expected, game.ActiveScene);
    }

    /// <summary>A level appended to the scene list is played on to, and the last one goes round to the first.</summary>
    [Theory]
    [InlineData(4, 5)]
    [InlineData(5, 1)]
    public void The_level_order_follows_the_scene_list_however_long_it_grows(int level, int expected)
    {
        // The test ground is scene 6, right behind level 5, so the second row would end there if
        // the wrap went by the number of scenes.
        using var game = new FlowGame(levels: 5, testScenes: 1, before: p => p.SetInt(PrimitiveGameManager.LevelsCountKey, level)).Boot();
        Assert.Equal(level, game.ActiveScene);

        GameStateController.TryWin();
        game.Runtime.Simulate(0.1f);
        Assert.Equal(expected, game.Runtime.Preferences.GetInt(PrimitiveGameManager.LevelsCountKey));
        game.Click(Win + "/Card/Next");
        game.Runtime.Simulate(0.3f);
        Assert.Equal(expected, game.ActiveScene);
    }

    /// <summary>
    /// The first end wins: the later TryWin and TryLose change neither the panel nor the state.
    /// </summary>
    [Fact]
    public void An_end_of_play_shows_its_panel_once_and_ignores_a_second_end()
    {
        using var game = new FlowGame().Boot();
        var shows = 0;

        GameStateController.TryLose();
        // Read with no time simulated, so the panel has to be up as soon as TryLose returns.
        shows += game.Shown(Lose) ? 1 : 0;
        GameStateController.TryWin(true);
        GameStateController.TryLose();
        game.Runtime.Simulate(0.5f);

        Assert.Equal(1, shows);
        Assert.True(game.Shown(Lose));
        Assert.False(game.Shown(Win));
        Assert.False(GameStateController.IsPlaying);
        Assert.Equal(0f, game.Find("LevelCanvas/Controls").GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        // The loss keeps the level; nothing was stored past it.
        Assert.Equal(1, game.Runtime.Preferences.GetInt(PrimitiveGameManager.LevelsCountKey));
    }

    [Fact]
    public void Every_second_finished_level_asks_for_an_interstitial_one_real_second_later()
    {
        using var game = new FlowGame(cards: true).Boot();
        // Asks for an interstitial at every second finished level; a loss counts as finished too,
        // and the count has to survive the restart between the two.
        game.Manager.LevelToShowAd = 2;
        game.Runtime.Simulate(1f);          // the provider initialises and loads
        var ads = game.Runtime.AdMediation;
        Assert.True(ads.IsInterstitialLoaded);

        GameStateController.TryLose();       // first finished level: no advertisement, panel at once
        Assert.True(game.Shown(Lose));
        game.Runtime.Simulate(1.5f);
        Assert.False(ads.IsShowing);

        game.Click(LoseCard + "/Restart");
        game.Runtime.Simulate(0.2f);
        GameStateController.TryWin();        // second: the panel waits for the interstitial
        Assert.False(game.Shown(Win));
        game.Runtime.Simulate(0.9f);
        Assert.False(ads.IsShowing);
        // 0.9 and 0.15 seconds make 1.05, just past the one second wait, so the card is expected
        // between the two checks.
        game.Runtime.Simulate(0.15f);
        Assert.True(ads.IsShowing);
        Assert.Equal(AdKind.Interstitial, ads.ShowingKind);
        Assert.True(game.Shown(Win));

        // This Escape belongs to the card on top. It closes that, and the win panel below must not
        // react to it.
        game.Press(Key.Escape);
        game.Runtime.Simulate(0.05f);
        Assert.False(ads.IsShowing);
        Assert.True(game.Shown(Win));       // the panel's own Escape did nothing while the card was up
    }

    /// <summary>
    /// A single frame, about 0.017 seconds, is far less than the fade takes, so the reload cannot
    /// have waited for it.
    /// </summary>
    [Fact]
    public void Restart_reloads_the_level_without_waiting_for_the_fade()
    {
        using var game = new FlowGame().Boot();
        GameStateController.TryLose();
        var before = game.Find("LevelCanvas");

        game.Click(LoseCard + "/Restart");
        game.Runtime.Simulate(1f / 60f);

        Assert.Equal(1, game.ActiveScene);
        // The scene number is 1 before and after, so only the destroyed old canvas proves that the
        // level was loaded anew.
        Assert.True(before.IsDestroyed);
        Assert.True(GameStateController.IsPlaying);
        Assert.False(game.Shown(Lose));
    }

    [Fact]
    public void Revive_hides_the_lose_panel_and_plays_on_and_a_later_loss_shows_it_again()
    {
        using var game = new FlowGame().Boot();
        var revived = 0;
        GameStateController.OnRevive += () => revived++;
        GameStateController.TryLose();

        // Without cards the reward needs no countdown here, and the revive arrives within the half
        // second simulated below.
        game.Click(LoseCard + "/Revive");
        game.Runtime.Simulate(0.5f);

        Assert.Equal(1, revived);
        Assert.True(GameStateController.IsPlaying);
        Assert.False(game.Shown(Lose));
        Assert.Equal(1f, game.Find("LevelCanvas/Controls").GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        Assert.False(game.Find(LoseCard + "/Revive").ActiveSelf);   // used up by the finished video

        // Play has resumed, so this loss counts as a new end and is not ignored like a second one.
        GameStateController.TryLose();
        Assert.True(game.Shown(Lose));
    }

    [Fact]
    public void Help_is_given_once_per_attempt_and_again_after_a_restart()
    {
        using var game = new FlowGame().Boot();
        var helped = 0;
        void Count() => helped++;
        GameStateController.OnHelp += Count;
        GameStateController.TryLose();
        game.Runtime.Simulate(1.2f);                 // help and skip come in after a moment
        Assert.True(game.Shown(LoseCard + "/Help"));

        game.Click(LoseCard + "/Help");
        // Called directly because the button has gone. The count stays at 1, so the limit is kept
        // by the controller and not just by the hidden button.
        GameStateController.Help();
        Assert.Equal(1, helped);
        Assert.False(game.Shown(LoseCard + "/Help"));

        game.Click(LoseCard + "/Restart");
        game.Runtime.Simulate(0.1f);
        // The handler is still subscribed after the reload and the allowance is fresh, so one more
        // call raises the count to 2, even with no loss before it.
        GameStateController.Help();
        Assert.Equal(2, helped);
    }

    /// <summary>
    /// Skipping stores level 2 and loads it after a loss, so it moves the player on as a win would.
    /// </summary>
    [Fact]
    public void Skip_stores_the_next_level_and_loads_it()
    {
        using var game = new FlowGame().Boot();
        GameStateController.TryLose();
        game.Runtime.Simulate(1.2f);

        game.Click(LoseCard + "/Skip");
        game.Runtime.Simulate(0.3f);

        Assert.Equal(2, game.ActiveScene);
        Assert.Equal(2, game.Runtime.Preferences.GetInt(PrimitiveGameManager.LevelsCountKey));
        // Read while the game is still running, so the events must reach the file as they happen
        // and not at shutdown.
        var log = File.ReadAllText(Path.Combine(game.DataDirectory, KelvorManager.LogFileName));
        Assert.Contains("\"name\":\"LevelSkipEvent\",\"number\":0", log);
        Assert.Contains("\"event\":\"game_finished\",", log);
    }

    [Fact]
    public void A_rewarded_card_counts_down_and_closing_it_early_grants_nothing()
    {
        using var game = new FlowGame(cards: true).Boot();
        game.Runtime.Simulate(1f);
        var ads = game.Runtime.AdMediation;
        var revived = 0;
        GameStateController.OnRevive += () => revived++;
        GameStateController.TryLose();
        game.Runtime.Simulate(1.2f);                // an interstitial came first (one every level)
        // The interstitial has to be closed first; the time after it lets the panel and the
        // rewarded video become ready.
        ads.CloseCard();
        game.Runtime.Simulate(0.6f);

        game.Click(LoseCard + "/Revive");
        Assert.True(ads.IsShowing);
        Assert.Equal(AdKind.Rewarded, ads.ShowingKind);
        // Two seconds are short of the countdown, so closing now gives no revive, and the button
        // stays usable for another try.
        game.Runtime.Simulate(2f);
        ads.CloseCard();
        Assert.Equal(0, revived);
        Assert.True(game.Find(LoseCard + "/Revive").GetComponent<Engine.UI.Button>()!.Interactable);

        game.Runtime.Simulate(0.6f);                 // the next video loads
        game.Click(LoseCard + "/Revive");
        // 4.9 and 0.2 seconds make 5.1: the reward falls in between, after about 5 seconds, and
        // the card then closes by itself.
        game.Runtime.Simulate(4.9f);
        Assert.Equal(0, revived);
        game.Runtime.Simulate(0.2f);
        Assert.Equal(1, revived);
        Assert.False(ads.IsShowing);
    }

    /// <summary>
    /// Pausing sets the time scale to 0 and swaps the pause button for the pause screen, and
    /// Continue undoes both. The screen's way out must therefore work from a stopped time scale.
    /// </summary>
    [Fact]
    public void P_pauses_the_game_and_continue_resumes_it()
    {
        using var game = new FlowGame().Boot();
        const string screen = "LevelCanvas/PauseScreen/Content";

        game.Press(Key.P);
        game.Runtime.Simulate(1f / 60f);
        Assert.True(Pause.IsOn);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.True(game.Shown(screen));
        Assert.False(game.Shown("LevelCanvas/TopBar/PauseButton"));

        game.Click(screen + "/Card/Continue");
        game.Runtime.Simulate(0.5f);
        Assert.False(Pause.IsOn);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.False(game.Shown(screen));
        Assert.True(game.Shown("LevelCanvas/TopBar/PauseButton"));
    }

    [Fact]
    public void Restarting_from_the_pause_screen_starts_the_level_unpaused()
    {
        using var game = new FlowGame().Boot();
        // Set directly instead of through the key, as only the way out is tested. The flag is
        // static and outlives the scene, so the restart has to clear it or the new level would
        // start frozen.
        Pause.IsOn = true;

        game.Click("LevelCanvas/PauseScreen/Content/Card/Restart");
        game.Runtime.Simulate(0.1f);

        Assert.False(Pause.IsOn);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.True(GameStateController.IsPlaying);
    }
}
