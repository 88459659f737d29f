using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Tests.Levels;

/// <summary>
/// The keys of the result panels and the pause screen never collide with the keys of play: a play key
/// tapped after a panel opens does nothing there, and a panel's own key already held when the panel opens
/// does nothing until it is released and pressed again. Played on level 1 from the boot scene, with the
/// player walking off the open south edge to lose.
/// </summary>
public sealed class PanelKeysTests
{
    private const string LosePanel = "LevelCanvas/ResultPanel/LosePanel/Content";
    private const string WinPanel = "LevelCanvas/ResultPanel/WinPanel/Content";
    private const string PauseCard = "LevelCanvas/PauseScreen/Content/Card";

    private static readonly Key[] PlayKeys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.E, Key.Q, Key.R, Key.F, Key.G,
    ];

    public static TheoryData<string, Key> ScreensAndPlayKeys()
    {
        var data = new TheoryData<string, Key>();
        foreach (var screen in new[] { "lose panel", "pause screen" })
        {
            foreach (var key in PlayKeys)
                data.Add(screen, key);
        }
        return data;
    }

    private static readonly GamepadButton[] PlayButtons =
    [
        GamepadButton.South, GamepadButton.East, GamepadButton.RightShoulder, GamepadButton.RightTrigger, GamepadButton.DPadUp,
        GamepadButton.DPadDown,
    ];

    public static TheoryData<string, GamepadButton> ScreensAndPlayButtons()
    {
        var data = new TheoryData<string, GamepadButton>();
        foreach (var screen in new[] { "lose panel", "pause screen" })
        {
            foreach (var button in PlayButtons)
                data.Add(screen, button);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndPlayKeys))]
    public void A_play_key_tapped_on_a_panel_does_nothing_there(string screen, Key key) =>
        TapOnAScreen(screen, key.ToString(), run => run.TapKey(key));

    [Theory]
    [MemberData(nameof(ScreensAndPlayButtons))]
    public void A_play_pad_button_pressed_on_a_panel_does_nothing_there(string screen, GamepadButton button) =>
        TapOnAScreen(screen, "pad " + button, run => run.TapButton(button));

    private static void TapOnAScreen(string screen, string what, Action<LevelRun> tap)
    {
        using var run = StartLevel1(out var loads);
        if (screen == "lose panel")
            WalkOffTheSouthEdge(run);
        else
        {
            run.TapKey(Key.P);
            run.Simulate(1f);
            Assert.True(Pause.IsOn);
        }
        var shown = screen == "lose panel" ? LosePanel : PauseCard;
        Assert.True(run.Find(shown).ActiveInHierarchy);
        var before = loads.Count;

        tap(run);
        run.Simulate(1f);

        Assert.Equal(before, loads.Count);                       // no restart, no skip
        Assert.True(run.Find(shown).ActiveInHierarchy, $"{what} closed the {screen}");
        Assert.False(run.Runtime.QuitRequested);
        Assert.Equal(screen == "pause screen", Pause.IsOn);
        Assert.Equal(screen == "pause screen", GameStateController.IsPlaying);   // no revive on the lose panel
    }

    public static TheoryData<string, Key> HeldPanelKeys() => new()
    {
        { "lose", Key.Enter },      // restart
        { "lose", Key.N },          // skip
        { "win", Key.Enter },       // next level
    };

    [Theory]
    [MemberData(nameof(HeldPanelKeys))]
    public void A_panel_key_held_as_the_panel_opens_acts_only_when_pressed_again(string end, Key key)
    {
        using var run = StartLevel1(out var loads);
        run.PressKey(key);
        run.Simulate(0.2f);
        if (end == "lose")
            WalkOffTheSouthEdge(run);
        else
        {
            GameStateController.TryWin(true);
            run.Simulate(2f);
        }
        Assert.True(run.Find(end == "lose" ? LosePanel : WinPanel).ActiveInHierarchy);
        var before = loads.Count;

        run.Simulate(1f);                         // still held: nothing
        run.ReleaseKey(key);
        run.Simulate(0.5f);                       // released: nothing
        Assert.Equal(before, loads.Count);

        run.TapKey(key);                          // pressed again: the panel's action
        run.Simulate(1f);
        Assert.Equal(before + 1, loads.Count);
        Assert.True(GameStateController.IsPlaying);
    }

    private static LevelRun StartLevel1(out List<string> loads)
    {
        var run = LevelRun.Start("Level1", boot: true);
        var loaded = new List<string>();
        run.Runtime.Scenes.SceneLoaded += scene => loaded.Add(scene.Name);
        run.Simulate(0.5f);
        loads = loaded;
        return run;
    }

    /// <summary>Holds S until the lose panel is up with all its buttons revealed, then lets go.</summary>
    private static void WalkOffTheSouthEdge(LevelRun run)
    {
        run.PressKey(Key.S);
        run.Simulate(8f, () => run.State == PlayState.Lost);
        Assert.Equal(PlayState.Lost, run.State);
        run.Simulate(2.5f);                       // skip and help come in a moment after the panel opens
        run.ReleaseKey(Key.S);
        run.Simulate(0.2f);
        Assert.True(run.Find(LosePanel + "/Card").ActiveInHierarchy);
    }
}
