/*
 * Starts a pick-up in the depot, interrupts it after a chosen delay and checks that player and
 * object are back to normal. Each row of Steps supplies the object, the player's starting offset
 * and the delay. The order matters: constraints are recorded before the grab, and nearby colliders
 * are gathered while the pick-up is still running. A final walk shows that the body is still
 * usable, not merely that the fields were reset.
 */
using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Engine.Physics;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Interaction;

/// <summary>
/// Drop pressed at each step of a pick-up abandons it: the object is free as before, the hands collide with
/// what is near again, nothing stays attached, and the player walks on.
/// </summary>
public sealed class DropDuringPickUpTests(ITestOutputHelper output)
{
    /// <summary>
    /// The delays depend on how long each pick-up step lasts. The step name appears only in
    /// messages, so after a timing change a row can land in another step without failing.
    /// </summary>
    public static TheoryData<string, float, float, string> Steps() => new()
    {
        // object, player x, seconds after the interact press, the step it falls in
        { "FloorBox", 0f, 0.05f, "turning" },
        { "FloorBox", 0f, 0.3f, "reach-out wait" },
        { "FloorBox", 0f, 0.8f, "bend" },
        { "FloorBox", 0f, 1.45f, "lift" },
        { "TableBox", 6f, 0.6f, "lift from the table" },
        { "Crate", -6f, 0.45f, "grip wait" },
        { "Crate", -6f, 0.6f, "settle wait" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Drop_during_a_pick_up_abandons_it_and_leaves_nothing_behind(string name, float x, float after, string step)
    {
        using var depot = DepotRun.Start(new Vector3(x, 0f, 0f));
        var target = depot.Find(name);
        var body = target.GetComponent<Rigidbody>()!;
        var before = body.Constraints;
        depot.Simulate(1f);
        depot.Run.TapKey(Key.G);
        depot.Simulate(after);
        // Guards the premise: with the pick-up finished or not yet begun, the drop would exercise
        // something else.
        Assert.True(depot.Grabber.IsPickingUp, $"{step}: no pick-up running {after} s after the press");
        var near = new List<Collider>();
        depot.Runtime.Physics.OverlapSphere(depot.Grabber.Transform.Position, 1.5f, near, 1 << 7);

        depot.Run.TapKey(Key.Q);
        depot.Simulate(3f / 60f);
        output.WriteLine($"{name} dropped in the {step}: held {depot.Player.grabbed?.Name ?? "nothing"}, constraints {body.Constraints}");

        Assert.False(depot.Grabber.IsPickingUp);
        Assert.Null(depot.Player.grabbed);
        Assert.Null(depot.Grabber.LeftJoint);
        Assert.Null(depot.Grabber.RightJoint);
        Assert.Equal(before, body.Constraints);
        Assert.True(depot.Player.useControls);
        Assert.Null(depot.Interactors.OccupationInteractor);
        var hands = new[] { depot.Player.handLeft, depot.Player.handRight };
        foreach (var hand in hands)
        {
            var handCollider = hand.transform.GameObject.GetComponent<Collider>()!;
            // Checks each hand against each collider gathered before the drop, since one pair
            // still ignored would let that hand pass through the object.
            foreach (var other in near)
                Assert.False(depot.Runtime.Physics.GetIgnoreCollision(handCollider, other), $"{step}: {hand.transform.Name} still passes through {other.Name}");
        }

        // The player walks off normally, away from the object.
        var start = depot.Hips.Position;
        // Rows at zero or positive x walk towards positive x, the crate rows at -6 towards
        // negative x.
        depot.Walk(x >= 0f ? 1f : -1f, 0f);
        // The callback returns false so the run lasts the full 3 s; it serves to catch a fall at
        // the moment it happens, even if the body would recover later.
        depot.Simulate(3f, () =>
        {
            Assert.False(depot.Player.isRagdoll, $"{step}: the body fell walking off");
            return false;
        });
        var walked = PickUpTests.Flat(depot.Hips.Position - start).Length();
        output.WriteLine($"  then walked {walked:0.0} m in 3 s");
        Assert.True(walked > 2f, $"{step}: walked only {walked:0.0} m");
    }
}
