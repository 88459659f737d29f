/*
 * Moves objects around the Checkers fixture by writing their positions, and reads how the spots,
 * the goal and the player's hands react. A move only counts once physics has stepped, so a
 * Simulate call stands between each move and the assertions on it. The first test follows a volume
 * spot through to the drop and the mark, the second counts the uncheck events of two distance
 * spots, and the third watches the goal that adds the spots up. Each test loads its own GoalScene,
 * so positions and counts start afresh.
 */
using System.Numerics;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Goals;
using Jostle.Game.Tests.Levels;

namespace Jostle.Game.Tests.Interaction;

/// <summary>Spots checked by their volume and by distance, their drop click, and the goal over them.</summary>
public sealed class ObjectCheckerTests
{
    [Fact]
    public void A_spot_is_checked_by_its_objects_own_or_child_collider_not_a_grandchild_clicks_drop_and_lights_its_mark()
    {
        using var scene = GoalScene.Load(GoalScene.Checkers);
        scene.Simulate(2f / 60f);
        var hands = scene.Get<ProbeInteractor>("Player/Hands");
        scene.Get<Button>("Canvas/Drop");
        // The hands have to hold something first: a drop click with nothing held reaches no
        // interactor, and Drops would stay at 0 however the spot behaved.
        scene.Get<Jostle.Game.Scripts.Interaction.InteractorsManager>("Player").InteractClick();
        var spot = scene.Get<ObjectChecker>("VaseSpot");
        var vase = scene.Find("Vase").Transform;
        var mark = scene.Get<Jostle.Game.Scripts.UI.ShadowedToggleUI>("VaseMark");
        Assert.False(mark.IsActive);
        Assert.Null(scene.Find("LonelyMark").GetComponent<ObjectsCheckerUIIndicator>());   // no spot: it removes itself

        // Only the handle (a grandchild) in the volume: nothing.
        vase.Position = new Vector3(-20f, 0f, 0f);
        scene.Simulate(0.1f);
        Assert.False(spot.IsObjectChecked);
        Assert.Equal(0, hands.Drops);

        // The body (a child) in the volume: checked, and the player drops what it holds.
        vase.Position = Vector3.Zero;
        scene.Simulate(0.1f);
        Assert.True(spot.IsObjectChecked);
        Assert.Equal(1, hands.Drops);
        Assert.True(mark.IsActive);

        // Out again: unchecked.
        vase.Position = new Vector3(10f, 0f, 0f);
        scene.Simulate(0.1f);
        Assert.False(spot.IsObjectChecked);
        Assert.False(mark.IsActive);
    }

    /// <summary>
    /// Both spots start out of range but report it differently: the ball's raises its event again
    /// at each physics step, the stone's only when its state is settled or changes.
    /// </summary>
    [Fact]
    public void A_distance_spot_unchecks_every_step_out_of_range_unless_it_may_not_uncheck()
    {
        using var scene = GoalScene.Load(GoalScene.Checkers);
        var ball = scene.Get<ObjectChecker>("BallSpot");
        var stone = scene.Get<ObjectChecker>("StoneSpot");
        var ballUnchecks = 0;
        var stoneUnchecks = 0;
        // Subscribed before any frame is simulated, because the stone's first uncheck comes in the
        // first frame and would otherwise be missed.
        ball.OnObjectUncheckedEvent += () => ballUnchecks++;
        stone.OnObjectUncheckedEvent += () => stoneUnchecks++;

        scene.Simulate(0.5f);     // 25 physics steps out of range
        // Half a second is 30 frames but 25 physics steps. The band allows for a step at either
        // end, yet fails if the event came once per frame or just once.
        Assert.InRange(ballUnchecks, 24, 27);
        Assert.Equal(1, stoneUnchecks);   // only the first frame's

        scene.Find("Ball").Transform.Position = new Vector3(0f, 0f, 5.4f);
        scene.Find("Stone").Transform.Position = new Vector3(0f, 0f, -5.4f);
        scene.Simulate(0.1f);
        Assert.True(ball.IsObjectChecked);
        Assert.True(stone.IsObjectChecked);

        // Leaving after a check raises one more event, from 1 to 2, and the further 0.1 s below
        // shows that staying away adds none.
        scene.Find("Stone").Transform.Position = new Vector3(0f, 0f, -10f);
        scene.Simulate(0.1f);
        Assert.False(stone.IsObjectChecked);
        Assert.Equal(2, stoneUnchecks);
        scene.Simulate(0.1f);
        Assert.Equal(2, stoneUnchecks);
    }

    [Fact]
    public void The_goal_is_reached_on_the_third_spot_and_after_help_only_at_the_next_placement()
    {
        using var scene = GoalScene.Load(GoalScene.Checkers);
        scene.Simulate(2f / 60f);
        var goal = scene.Get<ObjectsCheckersTrigger>("Goal");
        var reports = scene.Get<TriggerReportCounter>("Goal");

        scene.Find("Vase").Transform.Position = Vector3.Zero;
        scene.Find("Stone").Transform.Position = new Vector3(0f, 0f, -5f);
        scene.Simulate(0.1f);
        Assert.Equal(2, goal.CheckedObjects);
        Assert.False(goal.IsTriggered);

        // Two objects are checked and help leaves the minimum at 2, so the count already suffices.
        // The goal still waits, since it is a placement that makes it trigger; the ball then
        // brings the single report.
        Jostle.Game.Scripts.Game.GameStateController.Help();
        Assert.Equal(2, goal.MinCheckedObjects);
        Assert.False(goal.IsTriggered);

        scene.Find("Ball").Transform.Position = new Vector3(0f, 0f, 5f);
        scene.Simulate(0.1f);
        Assert.True(goal.IsTriggered);
        Assert.Equal(1, reports.Reports);
    }
}
