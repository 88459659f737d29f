/*
 * Boots levels headless through LevelRun and reads their canvases by object path, checking the
 * title card, the pause screen's goal text and the goal counter's pictures. Each test starts its
 * own run, simulates a little before it reads the UI, and disposes the run at the end. The last
 * two theories take their levels from the scene list through Levels(), so a level added there is
 * tested without a change here.
 */
using Jostle.Engine.Input;
using Jostle.Engine.UI;

namespace Jostle.Game.Tests.Levels;

public sealed class TitleCardTests
{
    /// <summary>
    /// A card without a CanvasGroup counts as fully opaque, 1.
    /// </summary>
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
        // The seconds count from the start of the run, and one has already passed. In the 2 s case
        // the card therefore has one second after the move to reach alpha 0.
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
        // Read before pausing, so that the pause screen is compared with what the card itself
        // showed.
        var goal = run.Find("TitleCanvas/Title/Goal").GetComponent<Text>()!.Value;
        Assert.False(string.IsNullOrEmpty(goal));
        run.TapKey(Key.P);
        run.Simulate(0.5f);
        var shown = run.Find("LevelCanvas/PauseScreen/Content/Goal");
        Assert.True(shown.ActiveInHierarchy);
        Assert.Equal(goal, shown.GetComponent<Text>()!.Value);
    }

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        // The first entry of the scene list is left out; the others become bare names, the form
        // LevelRun.Start takes.
        foreach (var file in GameContent.Open().SceneFiles.Skip(1))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_levels_goal_fits_inside_its_title_card(string level)
    {
        using var run = LevelRun.Start(level, boot: true);
        run.Simulate(0.2f);
        var card = run.Find("TitleCanvas/Title").GetComponent<RectTransform>()!.ScreenRect;
        var goal = run.Find("TitleCanvas/Title/Goal").GetComponent<Text>()!;
        var rect = goal.RectTransform.ScreenRect;
        // PreferredSize is in the canvas's own units and ScreenRect in pixels, so the scale factor
        // must be applied before the two are compared. The asserts then allow half a pixel of
        // slack.
        var size = goal.PreferredSize * goal.RectTransform.ScaleFactor;

        Assert.True(size.X <= rect.Width + 0.5f, $"the goal's widest line is {size.X:0} px on a {rect.Width:0} px line");
        Assert.True(size.Y <= rect.Height + 0.5f, $"the goal needs {size.Y:0} px of height and has {rect.Height:0}");
        Assert.True(rect.X >= card.X && rect.Right <= card.Right && rect.Bottom <= card.Bottom + 0.5f, "the goal's box leaves the card");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_levels_goal_counter_shows_a_picture_of_its_goal(string level)
    {
        using var run = LevelRun.Start(level, boot: true);
        run.Simulate(0.2f);
        // Levels whose goal is not a count (a patient to deliver, a zone to reach) have no counter.
        var icons = run.Find("LevelCanvas/TopBar/Indicators").GetComponentsInChildren<Image>(includeInactive: true)
            .Where(image => image.GameObject.Name == "Icon")
            .ToList();

        // Assert.All passes on an empty list, which is how a level without a counter gets through.
        Assert.All(icons, icon =>
        {
            Assert.True(icon.GameObject.ActiveSelf, "the counter's picture is hidden");
            Assert.NotNull(icon.Sprite);
        });
    }
}
