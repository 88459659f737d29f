/*
 * Drops a box onto the belt of the works scene and follows it until the belt lets go, once forward
 * and once reversed. The belt's AffectedObjects list marks both ends of the ride: the box appears
 * in it when taken and is gone when thrown off. While it rides, the box loses its grabbable tag
 * and IsOnConveyor is set; the tests check that its tag comes back afterwards. Positions assume a
 * belt centred on x 6 that runs along z.
 */
using System.Numerics;
using Jostle.Engine.Physics;
using Jostle.Engine.Rendering;
using Jostle.Game.Scripts.Boxes;
using Jostle.Game.Scripts.Mechanisms;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Mechanisms;

/// <summary>The belt in the works: a box dropped on it rides to the end and is thrown off; turned round, it brings the box back.</summary>
public sealed class ConveyorTests(ITestOutputHelper output)
{
    [Fact]
    public void A_box_dropped_on_the_belt_rides_it_ungrabbable_to_the_far_end_and_is_thrown_off_with_the_belts_push()
    {
        using var works = WorksRun.Start(new Vector3(0f, 0f, -3f));
        var belt = works.Get<Conveyor>("Belt");
        var box = works.Find("BeltBox");
        var body = box.GetComponent<Rigidbody>()!;
        var texture = belt.GetComponent<MeshRenderer>()!.Material;
        works.Simulate(0.5f);
        var offsetBefore = texture.TextureOffset;
        // Placed 0.2 m above the height it will ride at, about 0.7 m, so it falls onto the belt.
        box.Transform.Position = new Vector3(6.2f, 0.9f, -2f);
        var taken = works.Simulate(1f, () => belt.AffectedObjects.Count == 1);
        Assert.Single(belt.AffectedObjects);
        works.Simulate(0.3f);
        Assert.Equal("Untagged", box.Tag);
        Assert.True(box.GetComponent<Box>()!.IsOnConveyor);

        // Riding: centred on the belt, on its top, moving along +z.
        var worst = 0f;
        // Starting from the extremes lets the first frame set both values. If the belt never
        // carried the box they would keep them, and the height ranges below would fail.
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        var thrownAt = Vector3.Zero;
        var speedAfter = 0f;
        // The callback tests for an empty list first, so the frame on which the box leaves is not
        // counted in the ride's figures.
        var left = works.Simulate(6f, () =>
        {
            if (belt.AffectedObjects.Count == 0)
                return true;
            // Dropped 0.2 m off the centre line, it is drawn onto it in the first metre.
            if (box.Transform.Position.Z > 0f)
                worst = MathF.Max(worst, MathF.Abs(box.Transform.Position.X - 6f));
            lowest = MathF.Min(lowest, box.Transform.Position.Y);
            highest = MathF.Max(highest, box.Transform.Position.Y);
            return false;
        });
        // Taken on the frame the belt let go, before the box flies on; the speed is read one frame
        // later, when the push shows in the body's velocity.
        thrownAt = box.Transform.Position;
        works.Simulate(1f / 60f);
        speedAfter = body.Velocity.Z;
        output.WriteLine($"taken {taken:0.00} s after the drop; rode {left:0.00} s, at most {worst:0.000} m off the centre line past the middle, height {lowest:0.000}–{highest:0.000} m; left at {thrownAt}, then {speedAfter:0.0} m/s along the belt; tag {box.Tag}; belt texture {offsetBefore} → {texture.TextureOffset}");
        Assert.InRange(worst, 0f, 0.03f);
        Assert.InRange(MathF.Abs(thrownAt.X - 6f), 0f, 0.005f);
        Assert.InRange(lowest, 0.69f, 0.71f);
        Assert.InRange(highest, 0.69f, 0.71f);
        Assert.InRange(thrownAt.Z, 2.8f, 3.6f);
        Assert.InRange(speedAfter, 7.5f, 9f);
        Assert.Equal("CanBeGrabbed", box.Tag);
        Assert.False(box.GetComponent<Box>()!.IsOnConveyor);
        // Leaving the belt must free the body completely, or the box would go on moving as if
        // constrained.
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        // The surface scrolls forward with the belt.
        Assert.NotEqual(offsetBefore.Y, texture.TextureOffset.Y);
    }

    [Fact]
    public void Turned_round_by_its_hub_the_belt_brings_a_box_back_and_the_player_cannot_grab_it_on_the_way()
    {
        // The player stands 1.1 m to the side of the belt's centre line, halfway along it, so the
        // box comes past on its way back.
        using var works = WorksRun.Start(new Vector3(4.9f, 0f, 0f));
        var belt = works.Get<Conveyor>("Belt");
        var box = works.Find("BeltBox");
        works.Simulate(0.5f);
        box.Transform.Position = new Vector3(6f, 0.9f, 1.5f);
        works.Simulate(0.5f);
        // Switching the button on directly reverses the belt without the player having to press
        // it. The box is already riding by then.
        works.Get<RedButton>("RedButton").isOn = true;
        var seenGrabbable = false;
        var back = works.Simulate(6f, () =>
        {
            // Gathered over the whole ride with |=, so a single frame in which the grabber picks
            // out the box is enough to fail.
            seenGrabbable |= works.Grabber.GrabTarget == box.Transform;
            return belt.AffectedObjects.Count == 0;
        });
        output.WriteLine($"reversed: left the belt after {back:0.00} s at {box.Transform.Position}; grabber saw it {seenGrabbable}");
        // The mirror image of the forward exit, 2.8 to 3.6, at the other end of the belt.
        Assert.InRange(box.Transform.Position.Z, -3.6f, -2.8f);
        Assert.False(seenGrabbable);
        works.Simulate(2f);
        Assert.Equal("CanBeGrabbed", box.Tag);
    }
}
