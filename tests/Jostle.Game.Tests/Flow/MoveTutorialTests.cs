/*
 * Boots a level, drives the movement axes by script and reads the CanvasGroup alphas of the move
 * tutorial and the controls, which trade places once the player walks. One test walks when the
 * card is fully visible, the other before it has faded in. Each simulated span has to outlast the
 * fade it waits for, because the alphas are compared to three decimals.
 */
using Jostle.Engine.UI;

namespace Jostle.Game.Tests.Flow;

public sealed class MoveTutorialTests
{
    private static float Alpha(FlowGame game, string path) => game.Find(path).GetComponent<CanvasGroup>()!.Alpha;

    [Theory]
    [InlineData("Vertical", 1f)]
    [InlineData("Horizontal", -1f)]
    public void Walking_with_keys_or_a_pad_puts_the_tutorial_away_and_brings_the_controls(string axis, float value)
    {
        using var game = new FlowGame().Boot();
        game.Runtime.Simulate(1.5f);                      // the card fades in after its delay
        Assert.Equal(1f, Alpha(game, "LevelCanvas/MoveTutorial"), 3);
        Assert.Equal(0f, Alpha(game, "LevelCanvas/Controls"), 3);

        game.Runtime.Input.SetScriptedAxis(axis, value);
        game.Runtime.Simulate(0.6f);
        game.Runtime.Input.SetScriptedAxis(axis, 0f);

        Assert.Equal(0f, Alpha(game, "LevelCanvas/MoveTutorial"), 3);
        Assert.Equal(1f, Alpha(game, "LevelCanvas/Controls"), 3);
        Assert.True(game.Find("LevelCanvas/Controls").GetComponent<CanvasGroup>()!.Interactable);
    }

    [Fact]
    public void Walking_before_the_card_has_faded_in_keeps_it_away()
    {
        using var game = new FlowGame().Boot();
        game.Runtime.Input.SetScriptedAxis("Vertical", 1f);
        game.Runtime.Simulate(0.2f);
        game.Runtime.Input.SetScriptedAxis("Vertical", 0f);
        // These 2 s run past the 1.5 s at which the other test finds the card visible, so a card
        // that was merely late would show up here.
        game.Runtime.Simulate(2f);

        Assert.Equal(0f, Alpha(game, "LevelCanvas/MoveTutorial"), 3);
        Assert.Equal(1f, Alpha(game, "LevelCanvas/Controls"), 3);
    }
}
