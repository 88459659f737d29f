/*
 * Checks the reward buttons of a booted level: Help on the lose card, and the badge and icon of
 * each RewardAdButton in the scene.
 */
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Ads;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Tests.Flow;

public sealed class RewardButtonsTests
{
    private const string LoseCard = "LevelCanvas/ResultPanel/LosePanel/Content/Card";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Help_is_offered_only_in_a_level_with_help_to_give(bool levelHasHelp)
    {
        using var game = new FlowGame().Boot();
        static void Helped() { }
        if (levelHasHelp)
            GameStateController.OnHelp += Helped;
        // The lose card comes up after the handler is attached; an OnHelp subscriber, even one
        // that does nothing, is what makes Help appear.
        GameStateController.TryLose();
        game.Runtime.Simulate(1.2f);

        Assert.True(game.Shown(LoseCard + "/Skip"));
        Assert.Equal(levelHasHelp, game.Find(LoseCard + "/Help").ActiveSelf);
    }

    [Fact]
    public void Every_button_that_plays_an_advert_card_says_so_with_its_icon_and_an_ad_badge()
    {
        using var game = new FlowGame().Boot();
        var buttons = new List<RewardAdButton>();
        // Inactive objects are included so that buttons on cards not open at the moment are
        // checked too.
        game.Runtime.FindObjectsOfType(buttons, includeInactive: true);
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var badge = button.Transform.Find("AdBadge/Text")?.GameObject.GetComponent<Text>();
            Assert.True(badge != null, $"{button.GameObject.Name} has no advert badge");
            Assert.Equal("AD", badge!.Value);
            Assert.NotNull(button.Transform.Find("Icon")?.GameObject.GetComponent<Image>()?.Sprite);
        }
    }
}
