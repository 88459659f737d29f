/*
 * Boots a three-level game at a saved level, wins it, and checks the card, the saved level and the
 * scene Enter leads to.
 */
using Jostle.Engine.Input;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Tests.Flow;

public sealed class FinishedGameTests
{
    private const string Card = "LevelCanvas/ResultPanel/WinPanel/Content/Card";

    [Theory]
    [InlineData(1, "LEVEL COMPLETE", "Next level", 2)]
    [InlineData(2, "LEVEL COMPLETE", "Next level", 3)]
    [InlineData(3, "GAME COMPLETE", "From level 1", 1)]    // the last level: the game is finished, and goes on from level 1
    public void The_last_levels_win_card_says_the_game_is_finished_and_next_goes_on_from_level_1(int level, string title, string next, int after)
    {
        // The preference is set before Boot reads it. Scene 0 is the boot scene, so level numbers
        // and scene indices match.
        using var game = new FlowGame(levels: 3, before: p => p.SetInt(PrimitiveGameManager.LevelsCountKey, level)).Boot();
        GameStateController.TryWin();
        game.Runtime.Simulate(0.1f);

        Assert.Equal(title, game.Find(Card + "/Ribbon/Title").GetComponent<Text>()!.Value);
        Assert.Equal(next, game.Find(Card + "/Next/Label").GetComponent<Text>()!.Value);
        // The saved level has already moved on before Enter is pressed, from 3 back to 1 after the
        // last.
        Assert.Equal(after, game.Runtime.Preferences.GetInt(PrimitiveGameManager.LevelsCountKey));

        game.Press(Key.Enter);
        game.Runtime.Simulate(0.3f);
        Assert.Equal(after, game.ActiveScene);
    }
}
