using Jostle.Engine.Input;
using Jostle.Engine.UI;

namespace Jostle.Game.Tests.Levels;

public sealed class TitleCardTests
{
    private static float CardAlpha(LevelRun run) => run.Find("TitleCanvas/Title").GetComponent<CanvasGroup>()?.Alpha ?? 1f;

    [Theory]
    [InlineData(false, 3.5f, 1f)]     // untouched, the card stays a few seconds...
    [InlineData(false, 5f, 0f)]       // ...then steps aside
    [InlineData(true, 2f, 0f)]        // the first move sends it away at once
    public void The_title_card_steps_aside_a_few_seconds_into_play_or_at_the_first_move(bool move, float seconds, float alpha)
    {
        using var run = LevelRun.Start("Level1", boot: true);
        run.Simulate(1f);
        if (move)
            run.Axis(InputState.Vertical, 1f);
        run.Simulate(seconds - 1f);
        Assert.Equal(alpha, CardAlpha(run), 3);
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    [InlineData("Highway")]
    [InlineData("Crossing")]
    [InlineData("Delivery")]
    public void The_pause_screen_shows_the_levels_goal_again(string level)
    {
        using var run = LevelRun.Start(level, boot: true);
        run.Simulate(0.2f);
        var goal = run.Find("TitleCanvas/Title/Goal").GetComponent<Text>()!.Value;
        Assert.False(string.IsNullOrEmpty(goal));
        run.TapKey(Key.P);
        run.Simulate(0.5f);
        var shown = run.Find("LevelCanvas/PauseScreen/Content/Goal");
        Assert.True(shown.ActiveInHierarchy);
        Assert.Equal(goal, shown.GetComponent<Text>()!.Value);
    }
}
