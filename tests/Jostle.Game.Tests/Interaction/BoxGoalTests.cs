/*
 * Loads the box-goal scene, switches on one goal object per test and simulates two frames before
 * using it. The win and peak goals are driven by adding and removing boxes in the BoxesHolder, the
 * water goal by moving bodies through its surface. Results are read from the goal's count, the
 * on-screen indicator and the scene's play state. Indicator, Shown and Label turn the indicator
 * into a pair of texts, such as ("2", "3").
 */
using System.Numerics;
using Jostle.Engine.Services;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Boxes;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.UI;
using Jostle.Game.Tests.Levels;

namespace Jostle.Game.Tests.Interaction;

/// <summary>The box goals counting the register of boxes on floors and boxes falling into the water.</summary>
public sealed class BoxGoalTests
{
    [Fact]
    public void The_win_goal_follows_the_register_down_and_up_and_wins_at_the_third_box()
    {
        using var scene = GoalScene.Load(GoalScene.BoxGoals);
        scene.Find("Win").SetActive(true);
        scene.Simulate(2f / 60f);
        var holder = scene.Get<BoxesHolder>("Services");
        var indicator = Indicator(scene);
        Assert.Equal(("0", "3"), Shown(indicator));

        holder.TryAddBox(scene.Get<Box>("B1"));
        // A box already registered must not count again: these three calls leave the label at 2 of
        // 3.
        holder.TryAddBox(scene.Get<Box>("B1"));
        holder.TryAddBox(scene.Get<Box>("B2"));
        Assert.Equal(("2", "3"), Shown(indicator));
        holder.TryRemoveBox(scene.Get<Box>("B2"));
        Assert.Equal(("1", "3"), Shown(indicator));
        holder.TryAddBox(scene.Get<Box>("B2"));
        // Back at two of three after the removal, so the level must still be running; only B3
        // completes the target.
        Assert.Equal(PlayState.Playing, scene.State);
        holder.TryAddBox(scene.Get<Box>("B3"));
        scene.Simulate(0.1f);
        Assert.Equal(PlayState.Won, scene.State);
    }

    [Fact]
    public void Help_with_two_boxes_delivered_and_a_target_of_one_wins_at_once()
    {
        using var scene = GoalScene.Load(GoalScene.BoxGoals);
        scene.Find("Win").SetActive(true);
        scene.Simulate(2f / 60f);
        var holder = scene.Get<BoxesHolder>("Services");
        holder.TryAddBox(scene.Get<Box>("B1"));
        holder.TryAddBox(scene.Get<Box>("B2"));
        Assert.Equal(PlayState.Playing, scene.State);

        // Help lowers the shown target from 3 to 1 while two boxes are already delivered. The goal
        // therefore has to accept a count above its target, as a test for equality would miss 2
        // against 1.
        GameStateController.Help();
        scene.Simulate(0.1f);
        Assert.Equal(("2", "1"), Shown(Indicator(scene)));
        Assert.Equal(PlayState.Won, scene.State);
    }

    [Fact]
    public void The_water_counts_each_box_once_however_often_it_falls_in_and_ignores_what_is_not_a_box()
    {
        using var scene = GoalScene.Load(GoalScene.BoxGoals);
        scene.Find("Water").SetActive(true);
        scene.Simulate(2f / 60f);
        var lose = scene.Get<BoxesCounterLoseTrigger>("Water");

        Dunk(scene, "B1");
        // The second dunk of B1 and the rock must both leave the count at 1 of 2, so that B2 is
        // what loses the level.
        Dunk(scene, "B1");
        Dunk(scene, "Rock");
        Assert.Equal(1, lose.CurrentBoxesCount);
        Assert.Equal(("1", "2"), Shown(lose.Indicator!));
        Assert.Equal(PlayState.Playing, scene.State);

        Dunk(scene, "B2");
        scene.Simulate(0.1f);
        Assert.Equal(PlayState.Lost, scene.State);
    }

    [Fact]
    public void The_peak_goal_counts_only_a_new_peak_of_the_register_and_shows_nothing()
    {
        using var scene = GoalScene.Load(GoalScene.BoxGoals);
        scene.Find("Peak").SetActive(true);
        scene.Simulate(2f / 60f);
        var holder = scene.Get<BoxesHolder>("Services");
        var lose = scene.Get<BoxesCounterLoseTrigger>("Peak");

        holder.TryAddBox(scene.Get<Box>("B1"));
        holder.TryAddBox(scene.Get<Box>("B2"));
        // The register goes 1, 2, 1, 2, 3, while the goal's count must go 1, 2, 2, 2, 3. Counting
        // every addition would reach 3 when B2 returns and lose the level too early.
        holder.TryRemoveBox(scene.Get<Box>("B2"));
        Assert.Equal(2, lose.CurrentBoxesCount);
        holder.TryAddBox(scene.Get<Box>("B2"));
        Assert.Equal(2, lose.CurrentBoxesCount);
        Assert.Equal(PlayState.Playing, scene.State);
        holder.TryAddBox(scene.Get<Box>("B3"));
        scene.Simulate(0.1f);
        Assert.Equal(3, lose.CurrentBoxesCount);
        Assert.Equal(PlayState.Lost, scene.State);
        Assert.Null(lose.Indicator);
    }

    // In through the water's surface and back out above it.
    private static void Dunk(GoalScene scene, string name)
    {
        var body = scene.Find(name).Transform;
        // X and Z are kept so the body moves only vertically. Time must pass at both heights:
        // without the stay above the water, a second dunk of the same body would not be a new
        // fall.
        body.Position = new Vector3(body.Position.X, 0f, body.Position.Z);
        scene.Simulate(0.1f);
        body.Position = new Vector3(body.Position.X, 5f, body.Position.Z);
        scene.Simulate(0.1f);
    }

    /// <summary>
    /// Fails on no indicator as well as on several, so the tests cannot read the wrong one.
    /// </summary>
    private static UIAmountIndicator Indicator(GoalScene scene)
    {
        var indicators = new List<UIAmountIndicator>();
        scene.Runtime.FindObjectsOfType(indicators);
        return Assert.Single(indicators);
    }

    /// <summary>
    /// Requires the indicator to be showing first, so correct texts on a hidden indicator do not
    /// pass.
    /// </summary>
    private static (string Current, string Total) Shown(UIAmountIndicator indicator)
    {
        Assert.True(indicator.IsShowing);
        var content = indicator.Content!.Transform;
        return (Label(content, "Current"), Label(content, "Total"));
    }

    /// <summary>
    /// Looks only at direct children and takes the first with that name. A missing label throws
    /// with its name instead of returning an empty text.
    /// </summary>
    private static string Label(Jostle.Engine.Core.Transform content, string name)
    {
        for (var i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).Name == name)
                return content.GetChild(i).GameObject.GetComponent<Text>()!.Value;
        }
        throw new InvalidOperationException(name);
    }
}
