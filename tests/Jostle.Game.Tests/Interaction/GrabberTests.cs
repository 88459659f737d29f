using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Game.Scripts.Boxes;
using Jostle.Game.Scripts.Weapons;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Interaction;

/// <summary>What the grabber picks, how it chooses the pick-up, and how it recovers when the body lets go by itself.</summary>
public sealed class GrabberTests(ITestOutputHelper output)
{
    [Fact]
    public void Only_the_grabbable_with_the_nearest_pivot_is_tried_against_the_reach_measured_to_its_surface()
    {
        // The small box's pivot is nearer than the wide crate's, though the crate's face is closer. Both are
        // held in the air where they are put, beside the hips (1 m up).
        using var depot = DepotRun.Start(Vector3.Zero);
        var box = depot.Find("FloorBox").Transform;
        var crate = depot.Find("Crate").Transform;
        depot.Body("FloorBox").IsKinematic = true;
        depot.Body("Crate").IsKinematic = true;
        box.Position = new Vector3(0.8f, 0.8f, 0f);       // pivot 0.82 m off, face 0.6 m: within reach
        crate.Position = new Vector3(-1.15f, 0.65f, 0f);  // pivot 1.2 m off, face 0.7 m
        depot.Simulate(0.1f);
        Assert.Equal(box, depot.Grabber.GrabTarget);

        // Moved so its face is out of reach while its pivot stays the nearer: nothing, though the crate is in reach.
        box.Position = new Vector3(1.1f, 0.8f, 0f);       // pivot 1.12 m, face 0.9 m (reach 0.85)
        depot.Simulate(0.1f);
        Assert.Null(depot.Grabber.GrabTarget);
        Assert.False(depot.Grabber.CanInteract);

        // Untagged (as a conveyor leaves a box it carries), it is no candidate: the crate is.
        depot.Find("FloorBox").Tag = "Untagged";
        depot.Simulate(0.1f);
        Assert.Equal(crate, depot.Grabber.GrabTarget);
    }

    public static TheoryData<string, float, string> Kinds() => new()
    {
        // object, player x, the pick-up: how deep the bending slider goes
        { "FloorBox", 0f, "deep" },       // 0.8 m below the hips
        { "StoolBox", -18f, "shallow" },   // 0.5 m below
        { "TableBox", 6f, "slight" },     // 0.1 m below
        { "MarkedBox", 18f, "deep" },     // marked "without bend", but low: height decides
        { "Crate", -6f, "none" },         // large: taken where it is
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_pick_up_follows_the_height_below_the_hips_unless_the_object_is_large(string name, float x, string bend)
    {
        using var depot = DepotRun.Start(new Vector3(x, 0f, 0f));
        var target = depot.Find(name).Transform;
        depot.Simulate(1f);
        depot.Run.TapKey(Key.G);
        var lowest = 0f;
        depot.Simulate(4f, () =>
        {
            lowest = MathF.Min(lowest, depot.Player.bendingSlider!.Value);
            return depot.Holding(target);
        });
        output.WriteLine($"{name}: slider down to {lowest:0.00}");
        Assert.True(depot.Holding(target), $"{name} not held");
        var (low, high) = bend switch
        {
            "deep" => (-0.56f, -0.5f),
            "shallow" => (-0.31f, -0.25f),
            "slight" => (-0.1f, -0.05f),
            _ => (0f, 0f),
        };
        Assert.InRange(lowest, low, high);
    }

    public static TheoryData<string> Endings() => new()
    {
        "the carried box lands on a conveyor",
        "the player's drop (a box floor)",
        "the ragdoll's own drop key",
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_hold_the_body_ends_by_itself_takes_the_joints_off_and_frees_the_hands(string ending)
    {
        using var depot = DepotRun.Start(Vector3.Zero);
        var box = depot.Find("FloorBox");
        depot.Simulate(1f);
        depot.Run.TapKey(Key.G);
        depot.Simulate(4f, () => depot.Holding(box.Transform));
        Assert.True(depot.Holding(box.Transform));
        var weapons = depot.Player.WeaponManager!;
        Assert.False(weapons.Enabled);

        switch (ending)
        {
            case "the carried box lands on a conveyor":
                box.GetComponent<Box>()!.IsOnConveyor = true;
                break;
            case "the player's drop (a box floor)":
                depot.Find("Player/Root").GetComponent<Jostle.Game.Scripts.Player.Player>()!.Drop();
                break;
            default:
                depot.Player.isGrabbing = false;
                break;
        }
        depot.Simulate(2f / 60f);

        Assert.Null(depot.Player.grabbed);
        Assert.Null(depot.Grabber.LeftJoint);
        Assert.Null(depot.Grabber.RightJoint);
        Assert.True(weapons.Enabled);
        Assert.Null(depot.Interactors.OccupationInteractor);
        // The box falls free, and with the hands free again it can be picked up anew.
        depot.Simulate(2f);
        Assert.InRange(box.Transform.Position.Y, 0.15f, 0.25f);
        Assert.True(depot.Grabber.CanInteract || depot.Grabber.GrabTarget == null);
        Assert.True(depot.Grabber.IsHandsFree);
    }
}
