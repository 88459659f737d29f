/*
 * Plays jump pads and trampolines in the PropYard level and checks the flights they cause. The pad
 * tests wait for OnJump, release the walking input and follow the player, alone or holding a box,
 * through the air. The trampoline tests use Arc to measure the rise and northward travel of one
 * throw, and work the launch speeds back from these with the equations of free flight. Small
 * helpers give the player's centre of mass, its lowest point and its tilt.
 */
using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Engine.Launching;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Ragdoll;
using Jostle.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Props;

/// <summary>Jump pads and trampolines on the prop yard, played headless: where bodies fly and how the player comes down.</summary>
public sealed class LaunchTests
{
    private readonly ITestOutputHelper _output;

    public LaunchTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_player_walking_onto_the_jump_pad_lands_at_its_target_limp_and_gets_up()
    {
        using var run = LevelRun.Start("PropYard");
        var pad = run.Find("Pad").GetComponent<LaunchPad>()!;
        var target = run.Find("PadTarget").Transform.Position;
        // Negative until the pad fires, then the game time of the launch; the walk below ends on
        // that change.
        var launched = -1f;
        pad.OnJump += () => launched = (float)run.Runtime.Time.GameTime;
        run.Axis(InputState.Vertical, 1f);
        // Walks north until the pad throws it.
        run.Simulate(8f, () => launched >= 0f);
        Assert.True(launched >= 0f, $"the pad never fired; hips at {run.Hips.Position}");
        // Released at launch, so the walking input plays no part in the flight or the landing.
        run.Axis(InputState.Vertical, 0f);

        var player = run.Player;
        var wentLimp = false;
        var highest = 0f;
        Vector3? landing = null;
        var landedAt = 0f;
        run.Simulate(3f, () =>
        {
            // Latches, so being limp in a single frame of the flight is enough.
            wentLimp |= player.isRagdoll;
            highest = MathF.Max(highest, run.Hips.Position.Y);
            var lowest = LowestPart(player);
            // Just after the launch the feet are still close to the ground and would pass for a
            // landing at once, so the first 0.3 s are ignored.
            if ((float)run.Runtime.Time.GameTime - launched > 0.3f && lowest < 0.05f)
            {
                landing = run.Hips.Position;
                landedAt = (float)run.Runtime.Time.GameTime;
                return true;
            }
            return false;
        });
        Assert.True(landing.HasValue, $"the player never came down; hips at {run.Hips.Position}");
        // Height is left out, because the hips are still above the ground when the first part
        // touches it.
        var miss = Horizontal(landing!.Value - target).Length();
        _output.WriteLine($"launch {pad.LastLaunchVelocity}, flight {landedAt - launched:0.00} s (set {pad.ReachTime} s), " +
            $"highest hips {highest:0.00} m, landed {miss:0.00} m from the target at {landing}");
        Assert.True(wentLimp, "the player flew stiff");
        Assert.InRange(miss, 0f, 0.5f);
        Assert.InRange(landedAt - launched, pad.ReachTime - 0.15f, pad.ReachTime + 0.15f);

        // Down and limp; it gets up on its own and stands there.
        var upAfter = run.Simulate(10f, () => !player.isRagdoll && player.isBalanced && run.Hips.Position.Y > 0.8f);
        // Three more seconds of standing, so that a player who gets up only to fall over again
        // fails the checks below.
        run.Simulate(3f);
        _output.WriteLine($"stood up {upAfter:0.00} s after landing, {Horizontal(run.Hips.Position - target).Length():0.00} m past the target; tilt {Tilt(run):0} degrees");
        // The wait is limited to 10 s, so a result that long means the player did not get up in
        // time.
        Assert.True(upAfter < 10f, "the player never got up");
        Assert.False(player.isRagdoll);
        Assert.InRange(Tilt(run), 0f, 20f);
        // The landing speed carries it on in a tumble of a few metres before it rests, never back over the pad.
        Assert.InRange(run.Hips.Position.Z - target.Z, -1f, 6f);
    }

    [Fact]
    public void A_player_launched_while_holding_a_box_carries_it_through_the_flight()
    {
        using var run = LevelRun.Start("PropYard", r => r.PlacePlayer(new Vector3(-5f, 0f, 10f)));
        var player = run.Player;
        var box = run.Find("CarryBox");
        var pad = run.Find("CarryPad").GetComponent<LaunchPad>()!;
        var launched = false;
        pad.OnJump += () => launched = true;
        run.Simulate(0.5f);
        run.PressKey(Key.E);
        // The box stands on a stand to the left at hand height: walk into it until a hand holds it.
        run.Axis(InputState.Horizontal, -1f);
        run.Simulate(4f, () => player.grabbed != null);
        run.Axis(InputState.Horizontal, 0f);
        // The walk also ends when its 4 s run out, and grabbed is then still null and fails here.
        Assert.Same(box.Transform, player.grabbed);
        run.Simulate(0.5f);

        run.Axis(InputState.Vertical, 1f);
        run.Simulate(8f, () => launched);
        Assert.True(launched, $"the pad never fired; hips at {run.Hips.Position}");
        run.Axis(InputState.Vertical, 0f);
        var start = box.Transform.Position;
        var farthestApart = 0f;
        var highest = 0f;
        run.Simulate(1.0f, () =>
        {
            // Keeps the largest gap of the whole second, so a box that slips away and comes back
            // near the hips is still noticed.
            farthestApart = MathF.Max(farthestApart, Vector3.Distance(box.Transform.Position, run.Hips.Position));
            highest = MathF.Max(highest, box.Transform.Position.Y);
        });
        var flown = box.Transform.Position.Z - start.Z;
        _output.WriteLine($"carried launch: box rose to {highest:0.00} m and flew {flown:0.00} m north in 1 s, at most {farthestApart:0.00} m from the hips");
        Assert.InRange(flown, 4f, 7f);
        Assert.True(highest > 2f, $"the box rose only to {highest:0.00} m");
        Assert.InRange(farthestApart, 0f, 1.2f);
    }

    [Fact]
    public void A_trampoline_throws_a_box_along_its_launch_direction_with_its_velocity_change()
    {
        using var run = LevelRun.Start("PropYard");
        var box = run.Find("TrampBox").GetComponent<Rigidbody>()!;
        // Works the launch speed back from the arc: the upward speed is sqrt(2 * g * rise), and
        // the time to the top is that speed over g. A rise of 3.26 m gives 8 m/s and 0.815 s, in
        // which 2.61 m of travel means 3.2 m/s north.
        var (rise, travel, lowest) = Arc(run, () => box.Position, 4f);
        // Straight up 8 m/s and north 3.2 m/s: the kick of springForce 8 along (0, 1, 0.4).
        var vy = MathF.Sqrt(2f * 9.81f * rise);
        var vz = travel * 9.81f / vy;
        _output.WriteLine($"box kicked at {lowest:0.00} m: rose {rise:0.00} m, {travel:0.00} m north at the top -> {vy:0.00} m/s up, {vz:0.00} m/s north (set 8, 3.2)");
        Assert.InRange(vy, 8f * 0.95f, 8f * 1.05f);
        Assert.InRange(vz, 3.2f * 0.9f, 3.2f * 1.1f);
        // The kick has no sideways part, so the box must stay close to x = 10.
        Assert.InRange(MathF.Abs(box.Position.X - 10f), 0f, 0.1f);
    }

    [Fact]
    public void A_trampoline_throws_the_player_with_the_momentum_of_its_kick_on_the_hips()
    {
        using var run = LevelRun.Start("PropYard", r => r.PlacePlayer(new Vector3(16f, 0f, -3f)));
        var player = run.Player;
        run.Axis(InputState.Vertical, 1f);
        // Follows the centre of mass, since the hips alone are also moved by the joints and would
        // not trace a free arc. Walking stops as soon as the throw begins.
        var (rise, travel, lowest) = Arc(run, () => CentreOfMass(player), 6f, released: () => run.Axis(InputState.Vertical, 0f));
        float total = 0f;
        foreach (var part in player.AllBodyParts)
            total += part.rigidbody.Mass;
        // The kick changes only the hips' velocity, and its momentum then spreads over the whole
        // mass. If the hips were a fifth of the mass, 45 m/s on them would become 9 m/s for the
        // body.
        var share = player.root.rigidbody.Mass / total;
        var vy = MathF.Sqrt(2f * 9.81f * rise);
        var vz = travel * 9.81f / vy;
        _output.WriteLine($"player's centre of mass kicked at {lowest:0.00} m: rose {rise:0.00} m, {travel:0.00} m north -> {vy:0.00} m/s up, {vz:0.00} m/s north; " +
            $"the hips' kick (45 m/s up, 13.5 north) shared over the body: {45f * share:0.00}, {13.5f * share:0.00}");
        // Up, the body takes the hips' kick in full measure, momentum shared through the joints; north the feet,
        // still on the mat as the hips go, hold some of it back.
        Assert.InRange(vy, 45f * share * 0.9f, 45f * share * 1.1f);
        Assert.InRange(vz, 13.5f * share * 0.6f, 13.5f * share * 1.1f);
    }

    /// <summary>
    /// Follows a point from the bottom of its fall onto a trampoline to the top of the throw that follows: how
    /// high it rose and how far north it went on the way up, and where the throw began.
    /// </summary>
    private static (float Rise, float Travel, float Lowest) Arc(LevelRun run, Func<Vector3> point, float seconds, Action? released = null)
    {
        // Heights of 1.0, 0.5, 0.7, 1.2 and 1.1 m give a bottom of 0.5, a throw detected at 0.7, a
        // top of 1.2 and the end at 1.1, so the rise is 0.7 m.
        var previous = point();
        var bottom = previous;
        var top = previous;
        var rising = false;
        var done = false;
        run.Simulate(seconds, () =>
        {
            var now = point();
            // Needs a climb of more than 2 cm in one frame, so slight jitter does not count as a
            // throw. From then on the bottom is frozen, and released runs just once.
            if (!rising && now.Y > previous.Y + 0.02f && bottom.Y < now.Y)
            {
                rising = true;
                released?.Invoke();
            }
            if (!rising && now.Y <= bottom.Y)
                bottom = now;
            if (rising && now.Y >= top.Y)
                top = now;
            if (rising && now.Y < previous.Y)
                done = true;
            // Must come last, as the tests above compare against the height of the frame before.
            previous = now;
            return done;
        });
        // Also fails when the time runs out before the point has started to come down again.
        Assert.True(done, "nothing was thrown");
        return (top.Y - bottom.Y, top.Z - bottom.Z, bottom.Y);
    }

    /// <summary>
    /// Weights each part's position by its mass: 1 kg at height 0 and 3 kg at height 4 give a
    /// centre at 3.
    /// </summary>
    private static Vector3 CentreOfMass(MorvikController player)
    {
        var sum = Vector3.Zero;
        var mass = 0f;
        foreach (var part in player.AllBodyParts)
        {
            sum += part.rigidbody.Position * part.rigidbody.Mass;
            mass += part.rigidbody.Mass;
        }
        return sum / mass;
    }

    /// <summary>
    /// Uses the bottom of each collider's world bounds and skips parts without a collider. If none
    /// has one, the result is float.MaxValue, which cannot pass for a landing.
    /// </summary>
    private static float LowestPart(MorvikController player)
    {
        var lowest = float.MaxValue;
        foreach (var part in player.AllBodyParts)
        {
            var collider = part.transform.GameObject.GetComponent<Collider>();
            if (collider != null)
                lowest = MathF.Min(lowest, collider.Bounds.Min.Y);
        }
        return lowest;
    }

    /// <summary>
    /// Angle in degrees between the hips' up axis and the world's, 0 when upright.
    /// </summary>
    private static float Tilt(LevelRun run) => Jostle.Engine.Mathematics.Vectors.Angle(run.Hips.Up, Vector3.UnitY);

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);
}
