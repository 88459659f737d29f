using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Goals;
using Jostle.Game.Scripts.Traffic;
using Jostle.Game.Tests.Levels;

namespace Jostle.Game.Tests.Traffic;

/// <summary>The delivery's blue car carries the car goal: held still, won once it stands within 1.5 m of the bay.</summary>
public class CarGoalTests
{
    [Fact]
    public void The_car_is_held_still_and_the_level_plays_on_while_it_stands_away_from_its_bay()
    {
        using var run = LevelRun.Start("Delivery");
        var goal = run.Find("Van").GetComponent<CarWinTrigger>()!;
        var start = goal.Transform.Position;

        run.Simulate(3f);

        Assert.Equal(0f, goal.Car!.TargetSpeed);
        Assert.Equal(0f, goal.Car.CurrentSpeed);
        var moved = goal.Transform.Position - start;
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), 0f, 0.02f);
        Assert.Equal(PlayState.Playing, run.State);
        Assert.True(goal.FinishingTarget!.ActiveSelf);
    }

    [Theory]
    // Where the car is put before anything steps, relative to its bay's target: inside the reach wins on the
    // first physics step; a little beyond it does not.
    [InlineData(0f, true)]
    [InlineData(1.4f, true)]
    [InlineData(1.7f, false)]
    public void A_car_brought_within_reach_of_its_bay_wins_at_once_and_is_let_go(float offset, bool wins)
    {
        using var run = LevelRun.Start("Delivery", r =>
        {
            var target = r.Find("Garage/Target").Transform.Position;
            r.Find("Van").Transform.Position = target + new Vector3(0f, 0.02f, -offset);
        });
        var goal = run.Find("Van").GetComponent<CarWinTrigger>()!;

        // Three frames hold the first physics steps of play.
        run.Simulate(3f / 60f);

        Assert.Equal(wins, goal.IsDelivered);
        Assert.Equal(wins ? PlayState.Won : PlayState.Playing, run.State);
        Assert.Equal(!wins, goal.FinishingTarget!.ActiveSelf);
        Assert.Equal(wins ? goal.Car!.Speed : 0f, goal.Car!.TargetSpeed);
    }
}
