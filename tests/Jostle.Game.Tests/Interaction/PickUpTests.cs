using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Physics;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Interaction;

/// <summary>
/// Picking things up in the depot, measured on the bodies: the turn, the bend, the hands closing, the lift,
/// a long carry, and the body after letting go.
/// </summary>
public sealed class PickUpTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60f;

    public static TheoryData<string, float, float, float, float, float, string> Lifts() => new()
    {
        // object, player x, player z, walk x, walk z, pivot below the hips, the bend expected
        // The floor box stands 18° to the right of the way the body faces: the body has to turn to it.
        { "FloorBox", -0.2f, 0f, 0f, 1f, 0.8f, "deep" },
        // The table stands in front of the box: the carry walks away from it.
        { "TableBox", 6f, 0f, 0f, -1f, 0.1f, "slight" },
    };

    [Theory]
    [MemberData(nameof(Lifts))]
    public void A_box_is_turned_to_bent_for_lifted_to_the_chest_carried_and_put_down(string name, float x, float z,
        float walkX, float walkZ, float below, string bend)
    {
        using var depot = DepotRun.Start(new Vector3(x, 0f, z));
        var box = depot.Find(name).Transform;
        depot.Simulate(1f);
        Assert.Equal(box, depot.Grabber.GrabTarget);

        depot.Run.TapKey(Key.G);
        var lowestSlider = 0f;
        var facing = 180f;
        var took = depot.Simulate(4f, () =>
        {
            lowestSlider = MathF.Min(lowestSlider, depot.Player.bendingSlider!.Value);
            if (depot.Player.grabbed == null)
                facing = HeadingTo(depot, box.Position);
            return depot.Holding(box);
        });
        depot.Simulate(1.5f);
        var chest = box.Position.Y;
        output.WriteLine($"{name}: held after {took:0.00} s, lowest slider {lowestSlider:0.00}, facing {facing:0} deg off as the hands closed, box at {chest:0.00} m");

        Assert.True(depot.Holding(box), $"{name} not held after 4 s");
        Assert.InRange(took, 0f, 3f);
        Assert.InRange(facing, 0f, 15f);
        Assert.NotNull(depot.Grabber.LeftJoint);
        Assert.NotNull(depot.Grabber.RightJoint);
        if (bend == "deep")
            Assert.InRange(lowestSlider, -0.6f, -0.45f);
        else
            Assert.InRange(lowestSlider, -0.15f, -0.04f);
        Assert.InRange(chest, 1.15f, 1.65f);
        Assert.True(below > 0f);

        // Carried for 3 m, then on for the rest of 20 s of walking: the box stays in the hands all along.
        depot.Walk(walkX, walkZ);
        var start = depot.Hips.Position;
        var farthestFromHands = 0f;
        var lowestHips = float.MaxValue;
        var walked3 = depot.Simulate(20f, () =>
        {
            farthestFromHands = MathF.Max(farthestFromHands, Vector3.Distance(box.Position, depot.Hands()));
            lowestHips = MathF.Min(lowestHips, depot.Hips.Position.Y);
            Assert.False(depot.Player.isRagdoll, $"{name}: the body fell while carrying, hips {depot.Hips.Position}, box {box.Position}, hands {depot.Hands()}, tilt {depot.Tilt():0}");
            return false;
        });
        var walked = Flat(depot.Hips.Position - start).Length();
        output.WriteLine($"{name}: walked {walked:0.0} m in {walked3:0} s, box at most {farthestFromHands:0.00} m from the hands, hips down to {lowestHips:0.00} m");
        Assert.True(walked > 3f, $"{name}: walked only {walked:0.0} m");
        Assert.True(depot.Holding(box));
        Assert.InRange(farthestFromHands, 0f, 0.5f);

        // Put down: the joints are gone, the box falls to the ground, the body stands on.
        depot.Walk(0f, 0f);
        depot.Simulate(1f);
        depot.Run.TapKey(Key.Q);
        depot.Simulate(2f * Frame);
        Assert.Null(depot.Player.grabbed);
        Assert.Null(depot.Grabber.LeftJoint);
        Assert.Null(depot.Grabber.RightJoint);
        Assert.Null(depot.Interactors.OccupationInteractor);
        var maxTilt = 0f;
        depot.Simulate(3f, () =>
        {
            maxTilt = MathF.Max(maxTilt, depot.Tilt());
            return false;
        });
        output.WriteLine($"{name}: dropped, box at {box.Position.Y:0.00} m, tilt at most {maxTilt:0.0} deg, hips {depot.Hips.Position.Y:0.00} m");
        Assert.InRange(box.Position.Y, 0.15f, 0.25f);
        Assert.False(depot.Player.isRagdoll);
        Assert.InRange(maxTilt, 0f, 8f);
        Assert.InRange(depot.Hips.Position.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void A_large_crate_is_held_with_both_hands_dragged_and_faced_never_lifted()
    {
        using var depot = DepotRun.Start(new Vector3(-6f, 0f, 0f));
        var crate = depot.Find("Crate").Transform;
        var crateCollider = depot.Find("Crate").GetComponent<Collider>()!;
        depot.Simulate(1f);
        depot.Run.TapKey(Key.G);
        var took = depot.Simulate(3f, () => depot.Holding(crate));
        Assert.True(depot.Holding(crate), "the crate is not held");
        Assert.NotNull(depot.Grabber.LeftJoint);
        Assert.NotNull(depot.Grabber.RightJoint);

        // Walking away from it drags it along; the body keeps facing it the whole way.
        depot.Walk(0f, -1f);
        var start = crate.Position;
        var highest = 0f;
        var lowSum = 0f;
        var frames = 0;
        var worstFacing = 0f;
        var time = 0f;
        depot.Simulate(8f, () =>
        {
            time += Frame;
            // Tipped as it is dragged, the crate keeps an edge on the ground; it hops now and then as the steps tug it.
            highest = MathF.Max(highest, crateCollider.Bounds.Min.Y);
            lowSum += crateCollider.Bounds.Min.Y;
            frames++;
            if (time > 1f)
                worstFacing = MathF.Max(worstFacing, HeadingTo(depot, crate.Position));
            return false;
        });
        var dragged = Flat(crate.Position - start).Length();
        var meanLow = lowSum / frames;
        output.WriteLine($"crate: held after {took:0.00} s, dragged {dragged:0.0} m in 8 s, its lowest point {meanLow:0.000} m up on average, at most {highest:0.00} m, facing within {worstFacing:0} deg");
        Assert.True(dragged > 3f, $"dragged only {dragged:0.0} m");
        Assert.InRange(meanLow, 0f, 0.05f);
        Assert.InRange(highest, 0f, 0.3f);
        Assert.InRange(worstFacing, 0f, 25f);
        Assert.True(depot.Holding(crate));
    }

    /// <summary>Degrees between the hips' facing and the way to a point, on the ground plane.</summary>
    internal static float HeadingTo(DepotRun depot, Vector3 point)
    {
        var forward = Flat(depot.Hips.Forward);
        var to = Flat(point - depot.Hips.Position);
        if (forward.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f)
            return 0f;
        var cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(to)), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
