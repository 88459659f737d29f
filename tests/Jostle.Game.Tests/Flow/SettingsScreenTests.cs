/*
 * Drives the settings screen on the pause card with key presses and clicks, then reads the alpha
 * of its window, the pause state and the time scale. Each test boots a level, pauses it with P and
 * opens the screen through the card's Settings button. An alpha of 1 stands for open and 0 for
 * closed, and the simulated 0.3 s lets the fade between them finish.
 */
using Jostle.Engine.Input;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Tests.Flow;

public sealed class SettingsScreenTests
{
    private const string Card = "LevelCanvas/PauseScreen/Content/Card";
    private const string Window = Card + "/SettingsScreen/Window";

    private static Engine.UI.CanvasGroup Group(FlowGame game) => game.Find(Window).GetComponent<Engine.UI.CanvasGroup>()!;

    [Fact]
    public void The_screen_opens_and_closes_through_its_animator_while_paused_without_writing_settings()
    {
        using var game = new FlowGame().Boot();
        var settingsFile = Path.Combine(game.DataDirectory, Settings.FileName);
        // Waiting first rules out a pending write from the boot, so the same check at the end
        // shows that opening and closing wrote nothing.
        SaveSystem.WaitForWrites();
        Assert.False(File.Exists(settingsFile));
        game.Press(Key.P);
        game.Runtime.Simulate(0.1f);

        game.Click(Card + "/Settings");
        game.Runtime.Simulate(1f / 60f);
        // The window takes input one frame after the click, well before its fade is over.
        Assert.True(Group(game).Interactable);
        game.Runtime.Simulate(0.3f);                     // real time runs while the game is paused
        Assert.Equal(1f, Group(game).Alpha, 3);
        Assert.True(game.Find(Card + "/SettingsScreen/Controller").GetComponent<UISettings>()!.IsOpen);

        game.Click(Window + "/Card/Close");
        game.Runtime.Simulate(1f / 60f);
        Assert.True(Group(game).Alpha > 0.5f);            // fading out
        game.Runtime.Simulate(0.3f);
        Assert.Equal(0f, Group(game).Alpha);
        Assert.False(Group(game).BlocksRaycasts);
        SaveSystem.WaitForWrites();
        Assert.False(File.Exists(settingsFile));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F10)]     // the pause card's quit
    [InlineData(Key.F5)]      // and restart
    public void While_the_screen_is_open_the_pause_cards_keys_are_silent_and_escape_only_closes_it(Key key)
    {
        using var game = new FlowGame().Boot();
        var scene = game.ActiveScene;
        game.Press(Key.P);
        game.Runtime.Simulate(0.1f);
        game.Click(Card + "/Settings");
        game.Runtime.Simulate(0.3f);

        game.Press(key);
        game.Runtime.Simulate(0.3f);
        // Escape has closed the screen, so alpha is 0; F10 and F5 must leave it open at 1.
        Assert.Equal(key == Key.Escape ? 0f : 1f, Group(game).Alpha, 3);
        Assert.True(game.Shown(Card));                   // still paused, same level, game not quitting
        Assert.True(Pause.IsOn);
        Assert.False(game.Runtime.QuitRequested);
        Assert.Equal(scene, game.ActiveScene);

        // After F10 or F5 the screen is still open and needs an Escape of its own; after that, the
        // Escape below reaches the pause card in all three cases.
        if (key != Key.Escape)
        {
            game.Press(Key.Escape);                       // the screen's own Escape closes it
            game.Runtime.Simulate(0.3f);
            Assert.True(Pause.IsOn);
        }
        game.Press(Key.Escape);                           // with the screen closed, Escape continues
        game.Runtime.Simulate(0.5f);
        Assert.Equal(0f, Group(game).Alpha, 3);
        Assert.False(Pause.IsOn);
    }

    [Fact]
    public void Toggling_sound_while_paused_lets_time_run_a_hair_for_three_frames()
    {
        using var game = new FlowGame().Boot();
        game.Press(Key.P);
        game.Runtime.Simulate(0.1f);
        game.Click(Card + "/Settings");
        game.Runtime.Simulate(0.3f);

        game.Click(Window + "/Card/Sound/Toggle");
        Assert.False(Settings.Sound);
        var scales = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            // The scale is read before each frame runs, so the list holds the value straight after
            // the click and then after one, two and three frames: 0.01, 0.01, 0.01, 0.
            scales.Add(game.Runtime.Time.TimeScale);
            game.Runtime.RunFrame(1f / 60f);
        }
        Assert.Equal(new[] { 0.01f, 0.01f, 0.01f, 0f }, scales);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
    }
}
