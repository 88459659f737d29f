using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Engine.Physics;
using Jostle.Engine.Services;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Goals;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Interaction;

/// <summary>Delivering a box to a shelf that counts it, and placing a vase on its spot, played in the depot.</summary>
public sealed class BoxFloorAndPlacementTests(ITestOutputHelper output)
{
    [Fact]
    public void A_box_lowered_onto_a_box_floor_is_let_go_registered_once_and_unregistered_when_taken_off()
    {
        using var depot = DepotRun.Start(new Vector3(12f, 0f, -0.4f));
        var box = depot.Find("ShelfBox").Transform;
        var holder = ServiceLocator.Instance!.BoxesHolder!;
        var changes = new List<int>();
        holder.boxes.CountChanged += changes.Add;

        depot.Simulate(1f);
        depot.Run.TapKey(Key.G);
        depot.Simulate(4f, () => depot.Holding(box));
        Assert.True(depot.Holding(box));

        // Walk up to the shelf until it stops the body, then lower the box onto it (F bends the reach down).
        depot.Walk(0f, 1f);
        depot.Simulate(2f);
        depot.Walk(0f, 0f);
        depot.Run.PressKey(Key.F);
        var lowered = depot.Simulate(3f, () => depot.Player.grabbed == null);
        depot.Run.ReleaseKey(Key.F);
        output.WriteLine($"let go {lowered:0.00} s into lowering; box at {box.Position}; registry {holder.boxes.Count}, changes [{string.Join(", ", changes)}]");
        Assert.Null(depot.Player.grabbed);
        Assert.Null(depot.Grabber.LeftJoint);
        Assert.Null(depot.Grabber.RightJoint);
        Assert.Null(depot.Interactors.OccupationInteractor);

        // At rest on the shelf it stays registered, once, without flickering.
        depot.Simulate(3f);
        output.WriteLine($"resting: box at {box.Position}; registry {holder.boxes.Count}, changes [{string.Join(", ", changes)}]");
        Assert.Single(holder.boxes);
        Assert.Equal([1], changes);
        Assert.InRange(box.Position.Y, 1.2f, 1.3f);

        // Taken off again: lifted from the shelf where the player stands (no bend: it is higher than the hips).
        Assert.Equal(box, depot.Grabber.GrabTarget);
        // Lifting it off unregisters it; as it swings up it brushes the shelf again, which registers it and
        // (every box arriving on the shelf does) makes the player let go.
        depot.Run.TapKey(Key.G);
        depot.Simulate(4f);
        output.WriteLine($"taken off: held {depot.Player.grabbed?.Name}; registry {holder.boxes.Count}, changes [{string.Join(", ", changes)}]");
        Assert.True(changes.Count >= 2, "the box never left the shelf");
        Assert.Equal([1, 0], changes.Take(2));
        Assert.Equal(holder.boxes.Count, changes[^1]);
    }

    [Fact]
    public void A_vase_carried_onto_its_spot_is_let_go_snapped_frozen_and_wins_and_its_ghost_shows_only_while_carried()
    {
        using var depot = DepotRun.Start(new Vector3(-12f, 0f, 0f));
        var vase = depot.Find("Vase");
        var spot = depot.Find("Spot");
        var ghost = spot.GetComponent<ObjectCheckerVisualisation>()!;
        depot.Simulate(1f);
        Assert.False(ghost.IsModelShowing);

        depot.Run.TapKey(Key.G);
        depot.Simulate(4f, () => depot.Holding(vase.Transform));
        Assert.True(depot.Holding(vase.Transform));
        Assert.True(ghost.IsModelShowing);

        depot.Walk(0f, 1f);
        var shownAllWay = true;
        var placedAfter = depot.Simulate(6f, () =>
        {
            var checkedNow = spot.GetComponent<ObjectChecker>()!.IsObjectChecked;
            if (!checkedNow)
                shownAllWay &= ghost.IsModelShowing;
            return checkedNow;
        });
        depot.Walk(0f, 0f);
        Assert.True(spot.GetComponent<ObjectChecker>()!.IsObjectChecked, "the vase never reached its spot");
        Assert.True(shownAllWay, "the ghost hid while the vase was still carried");
        depot.Simulate(2f / 60f);
        Assert.Null(depot.Player.grabbed);
        Assert.False(ghost.IsModelShowing);

        depot.Simulate(2f);
        var body = vase.GetComponent<Rigidbody>()!;
        var off = Vector3.Distance(vase.Transform.Position, spot.Transform.Position);
        output.WriteLine($"placed after {placedAfter:0.00} s of walking; {off:0.000} m from the spot, kinematic {body.IsKinematic}, tag {vase.Tag}, level {depot.Run.State}");
        Assert.True(body.IsKinematic);
        Assert.Equal("Untagged", vase.Tag);
        Assert.InRange(off, 0f, 0.01f);
        Assert.Equal(PlayState.Won, depot.Run.State);
    }
}
