using Jostle.Engine.Input;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Tests.Flow;

public sealed class PanelMenuTests
{
    private const string LoseCard = "LevelCanvas/ResultPanel/LosePanel/Content/Card";
    private const string PauseCard = "LevelCanvas/PauseScreen/Content/Card";

    private static void Tap(FlowGame game, params Key[] keys)
    {
        game.Press(keys);
        game.Runtime.Simulate(0.05f);
    }

    private static bool Lit(FlowGame game, string path) => game.Find(path).GetComponent<Button>()!.IsSelected;

    [Theory]
    [InlineData(0, false)]     // Enter untouched: the card's own Enter, restart
    [InlineData(1, true)]      // one step down the card: Enter revives instead, and only that
    public void On_the_lose_card_the_arrow_keys_move_the_focus_and_Enter_presses_the_focused_button(int downs, bool revives)
    {
        using var game = new FlowGame().Boot();
        var revived = 0;
        GameStateController.OnRevive += () => revived++;
        GameStateController.TryLose();
        game.Runtime.Simulate(1.2f);
        Assert.True(Lit(game, LoseCard + "/Restart"));

        for (var i = 0; i < downs; i++)
            Tap(game, Key.Down);
        Assert.Equal(revives, Lit(game, LoseCard + "/Revive"));
        var before = game.Find(LoseCard);
        Tap(game, Key.Enter);
        game.Runtime.Simulate(0.5f);

        Assert.Equal(revives ? 1 : 0, revived);
        Assert.True(GameStateController.IsPlaying);
        // A restart builds the scene anew; a revive keeps it.
        Assert.Equal(!revives, before.IsDestroyed);
    }

    [Fact]
    public void On_the_pause_card_Tab_walks_the_buttons_and_the_settings_screen_over_it_takes_the_keys()
    {
        using var game = new FlowGame().Boot();
        Pause.IsOn = true;
        game.Runtime.Simulate(0.8f);
        Assert.True(Lit(game, PauseCard + "/Continue"));

        Tap(game, Key.Tab);
        Assert.True(Lit(game, PauseCard + "/Restart"));
        Tap(game, Key.Tab);
        Assert.True(Lit(game, PauseCard + "/Settings"));
        Tap(game, Key.Enter);                                // opens the settings screen
        game.Runtime.Simulate(0.5f);
        const string Settings = PauseCard + "/SettingsScreen/Window/Card";
        Assert.True(Lit(game, Settings + "/Close"));

        Tap(game, Key.Up);                                   // the settings menu moves; the pause card's does not
        Assert.True(Lit(game, Settings + "/Vibration/Toggle"));
        Assert.False(Lit(game, PauseCard + "/Settings"));     // the card underneath shows no focus of its own
        Assert.Equal(2, game.Find(PauseCard).GetComponent<Jostle.Game.Scripts.UI.MenuNavigator>()!.Focused);
        Tap(game, Key.Enter);
        Assert.False(Jostle.Game.Scripts.Game.Settings.Vibration);
        Assert.True(Pause.IsOn);                             // Enter switched vibration and closed nothing
    }
}
