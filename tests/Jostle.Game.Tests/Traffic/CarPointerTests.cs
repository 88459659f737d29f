/*
 * Runs the Crossing level and follows the first car its spawner makes, reading the arrow through
 * that car's CarPointerController. Each test subscribes to Spawned before anything is simulated,
 * then waits up to 1.5 s for a car. One test lets the car drive on until its controller is gone or
 * off; the other turns the car's light red and expects the arrow down while the car is still out
 * of view.
 */
using Jostle.Game.Scripts.Player;
using Jostle.Game.Scripts.Traffic;
using Jostle.Game.Tests.Levels;

namespace Jostle.Game.Tests.Traffic;

/// <summary>On the crossing the spawner's cars carry pointers: an arrow warns of a car on its way to the crossing.</summary>
public class CarPointerTests
{
    [Fact]
    public void A_car_on_its_way_shows_an_arrow_while_out_of_view_on_green_and_loses_it_for_good_at_the_middle_of_its_road()
    {
        using var run = LevelRun.Start("Crossing");
        var spawned = new List<Car>();
        run.Find("Traffic").GetComponent<CarsSpawner>()!.Spawned += spawned.Add;
        run.Simulate(1.5f, () => spawned.Count > 0);
        var car = spawned[0];
        var controller = car.GetComponent<CarPointerController>()!;
        Assert.NotNull(controller.TrafficLight);

        var shownOnEdge = false;
        // NaN until the controller goes, so a car that keeps its pointer for the whole 8 s is told
        // apart from one that lost it at x = 0.
        var goneAt = float.NaN;
        Pointer? arrow = null;
        run.Simulate(8f, () =>
        {
            if (controller.IsDestroyed || !controller.IsActiveAndEnabled)
            {
                goneAt = car.Transform.Position.X;
                return true;
            }
            // Kept from its first sight on: the controller is gone by the end, and the arrow must
            // still be asked whether it was destroyed.
            arrow ??= controller.Pointer;
            if (arrow != null && arrow.IsShowing && controller.IsOutOfViewNow)
                shownOnEdge = true;
            return false;
        });

        Assert.True(shownOnEdge, "the car coming down the avenue never had its arrow up");
        Assert.False(float.IsNaN(goneAt), "the car kept its pointer past the crossing");
        // The crossing is the middle of the avenue, x = 0; the pointer goes within 2 m of it.
        Assert.InRange(MathF.Abs(goneAt), 0f, CarPointerController.MiddleReach + 0.5f);
        // The wait above also ends on a controller that is merely switched off; 0.1 s later the
        // arrow and the component must both be gone.
        run.Simulate(0.1f);
        Assert.True(arrow!.GameObject.IsDestroyed, "the arrow stayed on screen after its car passed the middle");
        Assert.Null(car.GetComponent<CarPointerController>());
    }

    [Fact]
    public void A_car_whose_light_is_red_keeps_its_arrow_hidden_although_it_is_out_of_view()
    {
        using var run = LevelRun.Start("Crossing");
        var spawned = new List<Car>();
        run.Find("Traffic").GetComponent<CarsSpawner>()!.Spawned += spawned.Add;
        run.Simulate(1.5f, () => spawned.Count > 0);
        var controller = spawned[0].GetComponent<CarPointerController>()!;
        // The arrow has to be up first, or finding it hidden at the end would say nothing about
        // the red light.
        run.Simulate(1f, () => controller.Pointer is { IsShowing: true });
        Assert.True(controller.Pointer!.IsShowing && controller.IsOutOfViewNow);

        controller.TrafficLight!.EnableRedLight();
        run.Simulate(0.6f);

        Assert.True(controller.IsOutOfViewNow, "the car came into view: this shows nothing");
        Assert.False(controller.Pointer!.IsShowing, "the arrow of a car held at red stayed up");
        Assert.False(controller.Pointer.Content!.ActiveInHierarchy);
    }
}
