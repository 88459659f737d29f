/*
 * Plays through the title screen with keys, mouse and gamepad: its pages, the level list, the quit
 * question and the settings page. Most tests seed the preferences before boot, stop at the title
 * in scene 0, act through the helpers and then read the page, the focus or the active scene.
 * Levels are scenes numbered from 1, so the active scene is also the level being played. Input and
 * page changes need a short simulated step before their effect is checked.
 */
using Jostle.Engine.Input;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Tests.Flow;

public sealed class TitleScreenTests
{
    private const string Main = "TitleScreen/Main";
    private const string Levels = "TitleScreen/Levels";

    private static TitleScreen Title(FlowGame game) => game.Find("TitleScreen").GetComponent<TitleScreen>()!;

    /// <summary>
    /// Presses the keys as one chord, such as Shift with Tab, then runs 0.05 s so that the menu has
    /// moved before the next check or key.
    /// </summary>
    private static void Tap(FlowGame game, params Key[] keys)
    {
        game.Press(keys);
        game.Runtime.Simulate(0.05f);
    }

    private static void Step(FlowGame game) => game.Runtime.Simulate(0.05f);

    private static bool Lit(FlowGame game, string path) => game.Find(path).GetComponent<Button>()!.IsSelected;

    [Fact]
    public void The_boot_scene_waits_at_the_title_and_the_keys_walk_every_page_and_back()
    {
        // Level 2 of 3 is stored, so the Continue at the end of the test cannot be confused with
        // starting the first or the last level.
        using var game = new FlowGame(levels: 3, before: p => p.SetInt(PrimitiveGameManager.LevelsCountKey, 2)).BootAtTitle();
        var title = Title(game);
        Assert.Equal(0, game.ActiveScene);
        Assert.Equal("main", title.Page);
        Assert.True(Lit(game, Main + "/Continue"));

        // Down, Tab and the d-pad move on; Up and Shift+Tab move back; the focus wraps round.
        Tap(game, Key.Down);
        Assert.True(Lit(game, Main + "/LevelSelect"));
        Assert.False(Lit(game, Main + "/Continue"));
        Tap(game, Key.Tab);
        Assert.True(Lit(game, Main + "/Settings"));
        Tap(game, Key.LeftShift, Key.Tab);
        Assert.True(Lit(game, Main + "/LevelSelect"));
        Tap(game, Key.Up);
        // The first Up goes from LevelSelect to Continue, entry 0; this one wraps round to Quit,
        // entry 4.
        Tap(game, Key.Up);
        Assert.True(Lit(game, Main + "/Quit"));

        // Each page opens with Enter and Escape backs out of it.
        foreach (var (steps, page) in new[] { (1, "levels"), (2, "settings"), (3, "controls") })
        {
            Tap(game, Key.Down);                            // from Quit round to Continue
            // From Continue at entry 0, one, two or three steps land on LevelSelect, Settings or
            // Controls.
            for (var i = 0; i < steps; i++)
                Tap(game, Key.Down);
            Tap(game, Key.Enter);
            Assert.Equal(page, title.Page);
            Tap(game, Key.Escape);
            Assert.Equal("main", title.Page);
            // Puts the focus back on Quit, so the Down that opens the next pass wraps to Continue
            // again.
            game.Find(Main).GetComponent<MenuNavigator>()!.Focus(4);
        }

        // Escape on the first page asks before quitting; Escape again stays.
        Tap(game, Key.Escape);
        Assert.Equal("quit", title.Page);
        // Reaching the question must not request the quit by itself.
        Assert.False(game.Runtime.QuitRequested);
        Tap(game, Key.Escape);
        Assert.Equal("main", title.Page);
        Assert.Equal(0, game.ActiveScene);

        // Continue plays the stored level.
        game.Find(Main).GetComponent<MenuNavigator>()!.Focus(0);
        Tap(game, Key.Enter);
        game.Runtime.Simulate(0.1f);
        // Scene 2 is the stored level.
        Assert.Equal(2, game.ActiveScene);
        Assert.True(GameStateController.IsPlaying);
    }

    [Fact]
    public void The_mouse_lights_what_it_rests_on_and_a_click_replays_a_level_without_losing_the_stored_one()
    {
        using var game = new FlowGame(levels: 3, before: p =>
        {
            // Both values start at the highest level, so a replay of level 1 that lowered either
            // of them would be noticed.
            p.SetInt(PrimitiveGameManager.LevelsCountKey, 3);
            p.SetInt(PrimitiveGameManager.LevelsReachedKey, 3);
        }).BootAtTitle();
        var title = Title(game);

        game.Hover(Main + "/Controls");
        Step(game);
        var controls = game.Find(Main + "/Controls").GetComponent<Button>()!;
        Assert.Equal(controls, game.Runtime.UI.HoveredControl);
        Assert.True(controls.IsHovered);
        Assert.True(controls.IsSelected);                   // the keys go on from where the mouse is
        Assert.False(Lit(game, Main + "/Continue"));

        game.ClickWithMouse(Main + "/LevelSelect");
        Step(game);
        Assert.Equal("levels", title.Page);
        // The button for level 3 exists because the reached record is 3.
        Assert.NotNull(game.Runtime.Find(Levels + "/Level3"));

        game.ClickWithMouse(Levels + "/Level1");
        game.Runtime.Simulate(0.15f);
        Assert.Equal(1, game.ActiveScene);
        // Level 1 is now playing, but Continue's level and the record both stay at 3.
        Assert.Equal(3, game.Runtime.Preferences.GetInt(PrimitiveGameManager.LevelsCountKey));
        Assert.Equal(3, game.Runtime.Preferences.GetInt(PrimitiveGameManager.LevelsReachedKey));
    }

    [Theory]
    [InlineData(null, 1, 1)]        // first launch: level 1 only
    [InlineData(2, null, 2)]        // a stored level from before the record was kept counts as reached
    [InlineData(1, 3, 3)]           // replaying level 1 keeps every level reached
    [InlineData(1, 9, 1)]           // a record past the scene list is not believed
    [InlineData(1, -4, 1)]
    public void Level_select_lists_every_level_reached_by_name(int? stored, int? reached, int expected)
    {
        // A null leaves its key unset, which is a different case from storing a number.
        using var game = new FlowGame(levels: 3, before: p =>
        {
            if (stored is int s)
                p.SetInt(PrimitiveGameManager.LevelsCountKey, s);
            if (reached is int r)
                p.SetInt(PrimitiveGameManager.LevelsReachedKey, r);
        }).BootAtTitle();
        Title(game).Show("levels");
        Step(game);

        // Buttons must exist for levels 1 up to expected and for no others. With stored 1 and
        // reached 9, the record exceeds the 3 levels and is dropped, which leaves level 1 alone; a
        // record of -4 ends the same way.
        for (var level = 1; level <= 3; level++)
            Assert.Equal(level <= expected, game.Runtime.Find($"{Levels}/Level{level}") != null);
        var label = game.Find(Levels + "/Level1").GetComponentInChildren<Text>()!.Value;
        Assert.Equal("Level 1", label);                     // the plain levels here have no title
    }

    [Theory]
    [InlineData(6)]
    [InlineData(14)]
    [InlineData(19)]
    [InlineData(30)]
    public void Every_level_reached_has_its_button_on_the_card_clear_of_the_others_and_of_Back(int reached)
    {
        // The game has exactly as many levels as were reached, so the record is valid and the list
        // is as long as it can be.
        using var game = new FlowGame(levels: reached, before: p => p.SetInt(PrimitiveGameManager.LevelsReachedKey, reached)).BootAtTitle();
        Title(game).Show("levels");
        Step(game);

        var card = Box(game, Levels + "/Card");
        var back = Box(game, Levels + "/Back");
        var buttons = Enumerable.Range(1, reached).Select(level => Box(game, $"{Levels}/Level{level}")).ToList();
        for (var i = 0; i < buttons.Count; i++)
        {
            var (min, max) = buttons[i];
            // Touching the card's edge is allowed; only a button reaching past it fails.
            Assert.True(min.X >= card.Min.X && min.Y >= card.Min.Y && max.X <= card.Max.X && max.Y <= card.Max.Y, $"level {i + 1} runs off the card");
            Assert.False(Overlap(buttons[i], back), $"level {i + 1} lies under Back");
            // Starting at i + 1 compares each pair once and no button with itself; 30 levels make
            // 435 pairs.
            for (var j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(buttons[i], buttons[j]), $"levels {i + 1} and {j + 1} overlap");
        }
    }

    // An element's box on the canvas, in reference pixels from the centre (every element here is anchored there).
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Box(FlowGame game, string path)
    {
        // AnchoredPosition is taken as the middle of the element, so a size of 100 by 40 at (0,
        // 50) gives a box from (-50, 30) to (50, 70).
        var rect = game.Find(path).GetComponent<RectTransform>()!;
        var half = rect.SizeDelta / 2f;
        return (rect.AnchoredPosition - half, rect.AnchoredPosition + half);
    }

    /// <summary>
    /// Two boxes overlap when their spans cross on both axes. The comparisons are strict, so boxes
    /// that only share an edge, such as 0 to 10 and 10 to 20, do not count.
    /// </summary>
    private static bool Overlap((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) a, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void Quit_asks_once_and_only_the_confirmation_quits()
    {
        using var game = new FlowGame(levels: 1).BootAtTitle();
        game.Click(Main + "/Quit");
        Step(game);
        Assert.Equal("quit", Title(game).Page);
        Assert.False(game.Runtime.QuitRequested);

        // The request is visible straight after the click, with no simulated step in between.
        game.Click("TitleScreen/QuitConfirm/Quit");
        Assert.True(game.Runtime.QuitRequested);
    }

    [Fact]
    public void Playing_a_level_raises_the_record_of_levels_reached_and_replaying_an_earlier_one_keeps_it()
    {
        // Boot goes on into level 1, whereas BootAtTitle stays in scene 0.
        using var game = new FlowGame(levels: 3).Boot();
        Assert.Equal(1, game.ActiveScene);
        game.Runtime.Scenes.LoadScene(3);
        // The new level has to run for a moment before the record is read.
        game.Runtime.Simulate(0.1f);
        Assert.Equal(3, game.Runtime.Preferences.GetInt(PrimitiveGameManager.LevelsReachedKey));
        game.Runtime.Scenes.LoadScene(1);
        game.Runtime.Simulate(0.1f);
        // Level 1 is active again, but the record only goes up, so it stays at 3.
        Assert.Equal(3, game.Runtime.Preferences.GetInt(PrimitiveGameManager.LevelsReachedKey));
        Assert.Equal(3, game.Manager.HighestLevelReached);
    }

    [Fact]
    public void Settings_page_keys_set_a_volume_and_a_frame_cap_that_reach_the_game_at_once_and_after_a_restart()
    {
        // The folder is made here and shared by both games. Using declarations are disposed in
        // reverse order, so it is removed only after the second game has closed.
        using var data = new TempFolder("title-settings");
        data.Create();
        using (var game = new FlowGame(levels: 1, dataDirectory: data.Path).BootAtTitle())
        {
            Title(game).Show("settings");
            Step(game);
            var menu = game.Find("TitleScreen/Settings").GetComponent<MenuNavigator>()!;
            // Focus takes the index of the row. Each Left lowers the slider by 0.1, so three of
            // them bring it from 1 to 0.7.
            menu.Focus(3);                                      // the master volume
            Tap(game, Key.Left);
            Tap(game, Key.Left);
            Tap(game, Key.Left);
            Assert.Equal(0.7f, game.Runtime.Audio.MasterVolume, 3);
            Assert.Equal(0.7f, game.Find("TitleScreen/Settings/MasterVolume/Slider").GetComponent<Slider>()!.Value, 3);
            Assert.StartsWith("Master volume 70%", game.Find("TitleScreen/Settings/MasterVolume/Label").GetComponent<Text>()!.Value);

            Tap(game, Key.Down);                                // music volume, with a pad this time
            // Press and release are fed one after the other and count as one step, from 1 to 0.9.
            game.Feed(input => input.PressButton(GamepadButton.DPadLeft));
            game.Feed(input => input.ReleaseButton(GamepadButton.DPadLeft));
            Step(game);
            Assert.Equal(0.9f, game.Runtime.Audio.MusicVolume, 3);

            menu.Focus(12);                                     // the frame cap: 60, then 120
            Tap(game, Key.Right);
            // One step to the right raises the cap from 60 to 120, and VSyncCount must be 0 along
            // with it.
            Assert.Equal(120, game.Runtime.Display.TargetFrameRate);
            Assert.Equal(0, game.Runtime.Display.VSyncCount);
        }
        // The second game reads the same folder, so whatever the first one saved has to be on disk
        // by now.
        SaveSystem.WaitForWrites();

        using var again = new FlowGame(levels: 1, dataDirectory: data.Path).Boot();
        Assert.Equal(0.7f, again.Runtime.Audio.MasterVolume, 3);
        Assert.Equal(0.9f, again.Runtime.Audio.MusicVolume, 3);
        // The effects volume was never touched, so it must come back as 1 beside the two changed
        // ones.
        Assert.Equal(1f, again.Runtime.Audio.EffectsVolume, 3);
        Assert.Equal(120, again.Runtime.Display.TargetFrameRate);
    }
}
