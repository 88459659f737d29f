using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Boxes;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Scripts.Ragdoll;
using Jostle.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Characters;

/// <summary>The warehouse's south worker: box after box from the racks to the belt, and no work while annoyed.</summary>
public sealed class WorkerTests(ITestOutputHelper output)
{
    private static readonly string[] Boxes = ["CrateSouth", "ParcelB", "CrateNorth", "ParcelA"];

    [Fact]
    public void A_worker_carries_box_after_box_from_the_racks_to_the_belt_without_dropping_one()
    {
        // The north worker is sent home, so the south one fetches the north rack's boxes too; the player waits
        // by the van, out of everyone's way.
        using var run = LevelRun.Start("Warehouse", level => level.Find("WorkerNorth").SetActive(false));
        var worker = run.Find("WorkerSouth/Root").GetComponent<Mover>()!;
        var body = run.Find("WorkerSouth").GetComponent<MorvikController>()!;
        var boxes = Boxes.Select(name => run.Find(name).GetComponent<Box>()!).ToArray();

        var delivered = new List<(string Box, double At, float Lowest)>();
        Box? carried = null;
        var lowest = float.MaxValue;
        var falls = 0;
        var wasBalanced = true;
        run.Simulate(80f, () =>
        {
            if (worker.pickedUpBox != null)
            {
                carried = worker.pickedUpBox;
                lowest = MathF.Min(lowest, carried.Transform.Position.Y);
            }
            else if (carried != null)
            {
                // Let go: it must be over the belt, which takes it at once.
                delivered.Add((carried.Name, run.Runtime.Time.GameTime, lowest));
                carried = null;
                lowest = float.MaxValue;
            }
            falls += wasBalanced && !body.isBalanced ? 1 : 0;
            wasBalanced = body.isBalanced;
            return delivered.Count == 3;
        });
        run.Simulate(1.5f);
        foreach (var (box, at, low) in delivered)
            output.WriteLine($"{box} let go at {at:0.00} s, carried at least {low:0.00} m up; on the belt or in the lorry now: {Taken(run.Find(box).GetComponent<Box>()!)} (at {run.Find(box).Transform.Position})");
        output.WriteLine($"falls {falls}; lorry {run.Find("Lorry").GetComponent<BoxesCounterLoseTrigger>()!.CurrentBoxesCount}");

        Assert.Equal(3, delivered.Count);
        Assert.All(delivered, d => Assert.InRange(d.Lowest, 1.2f, 3f));
        Assert.All(delivered, d => Assert.True(Taken(run.Find(d.Box).GetComponent<Box>()!), $"{d.Box} missed the belt"));
        Assert.Equal(0, falls);
    }

    // On the belt, or past its end in the lorry.
    private static bool Taken(Box box) => box.IsOnConveyor || box.Transform.Position.Z > 8.5f;

    [Fact]
    public void A_worker_annoyed_by_the_player_grabbing_a_box_beside_it_lets_its_box_fall_stops_working_and_calms_when_the_box_is_put_down()
    {
        // The player stands at the far end of the south rack, beside the parcel, within reach of the worker.
        using var run = LevelRun.Start("Warehouse", level =>
        {
            level.Find("WorkerNorth").SetActive(false);
            level.PlacePlayer(new Vector3(-8.2f, 0f, -1.5f) - new Vector3(0f, 0f, 0f));
        });
        var worker = run.Find("WorkerSouth/Root").GetComponent<Mover>()!;
        var crate = run.Find("CrateSouth").Transform;
        var annoyed = 0;
        worker.OnAnnoyedEvent += () => annoyed++;
        run.Simulate(10f, () => worker.pickedUpBox != null);
        Assert.NotNull(worker.pickedUpBox);
        run.Simulate(0.3f);

        run.TapKey(Key.G);
        var took = run.Simulate(4f, () => annoyed > 0);
        Assert.True(annoyed > 0, "grabbing the parcel beside the worker did not annoy it");
        var start = worker.Transform.Position;
        run.Simulate(3f);
        var crateHeight = crate.Position.Y;
        var moved = StreetRun.Flat(worker.Transform.Position, start);
        var toPlayer = StreetRun.Flat(worker.Transform.Position, run.Hips.Position);
        output.WriteLine($"annoyed {took:0.00} s after G; 3 s on: crate at {crateHeight:0.00} m, worker carrying {worker.pickedUpBox?.Name ?? "nothing"}, {toPlayer:0.00} m from the player, route on {worker.pathFollower!.Enabled}");
        Assert.Null(worker.pickedUpBox);
        Assert.True(worker.IsAnnoyed);
        Assert.False(worker.pathFollower.Enabled);
        Assert.InRange(crateHeight, 0f, 0.5f);
        Assert.InRange(toPlayer, 0f, 1.6f);

        // The parcel put down again, the worker calms and goes back to work. The player steps back south at once,
        // out of the worker's way (bumping into it would annoy it again), and the parcel goes back on its rack
        // for the worker to fetch (lying on the floor it is no work of the worker's).
        run.TapKey(Key.Q);
        run.Walk(0f, -1f);
        void StopAway()
        {
            if (run.Hips.Position.Z < -3.5f)
                run.Walk(0f, 0f);
        }
        run.Simulate(1f, StopAway);
        Assert.False(worker.IsAnnoyed);
        Assert.True(worker.pathFollower.Enabled);
        var parcel = run.Find("ParcelB").GetComponent<Rigidbody>()!;
        parcel.Transform.Position = new Vector3(-9f, 1.13f, -1.8f);
        parcel.Transform.Rotation = Quaternion.Identity;
        parcel.Velocity = Vector3.Zero;
        parcel.AngularVelocity = Vector3.Zero;
        var working = run.Simulate(20f, () =>
        {
            StopAway();
            return worker.pickedUpBox != null;
        });
        output.WriteLine($"calm again; carrying {worker.pickedUpBox?.Name ?? "nothing"} {working:0.00} s later");
        Assert.NotNull(worker.pickedUpBox);
    }
}
