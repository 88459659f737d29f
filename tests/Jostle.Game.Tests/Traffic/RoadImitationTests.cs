/*
 * Plays the Roadside level and checks three kinds of movement: bodies carried back by the road,
 * cars that hold or wander about a place, and markings that scroll and wrap. Backward is toward
 * negative Z. Each test starts its own run and measures against a position or origin read from it,
 * while callbacks given to Simulate gather extremes that a look at the end would miss. Limits for
 * the cars are read from CarImitation, so they follow the scene's settings.
 */
using System.Numerics;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Traffic;
using Jostle.Game.Tests.Levels;

namespace Jostle.Game.Tests.Traffic;

/// <summary>
/// The roadside's road runs under the scene (0.15 m/s of backward velocity change a physics step, 0.05 after
/// help): what lies on it is swept back, the cars on it hold their place, and its markings scroll and wrap.
/// </summary>
public class RoadImitationTests
{
    [Theory]
    // Help slows the road below what the crate's friction holds against.
    [InlineData(false, -4.5f, -9f)]
    [InlineData(true, -0.05f, 0.05f)]
    public void A_crate_lying_on_the_road_is_swept_back_unless_help_slowed_it(bool help, float least, float most)
    {
        using var run = LevelRun.Start("Roadside");
        // Called before anything is simulated, so the crate never lies on the faster road.
        if (help)
            GameStateController.Help();
        var crate = run.Find("Crate").Transform;
        var start = crate.Position;

        run.Simulate(3f);

        var moved = crate.Position - start;
        // The test data may name the farther bound last, as with -4.5 and -9; InRange wants the
        // lower one first.
        Assert.InRange(moved.Z, MathF.Min(least, most), MathF.Max(least, most));
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.05f);
        Assert.Equal(help ? 0.05f : 0.15f, run.Find("Road").GetComponent<RoadImitation>()!.Speed);
    }

    [Fact]
    public void A_player_standing_on_the_road_drifts_back_upright_and_stops_drifting_once_off_it()
    {
        using var run = LevelRun.Start("Roadside", r => r.PlacePlayer(new Vector3(4f, 0f, 4f)));
        run.Simulate(1f);
        var start = run.Hips.Position;
        var lowest = float.MaxValue;

        run.Simulate(8f, () => lowest = MathF.Min(lowest, run.Hips.Position.Y));

        var drift = run.Hips.Position - start;
        Assert.True(drift.Z < -1.5f, $"the road carried the player only {drift.Z:F2} m in 8 s");
        Assert.InRange(MathF.Abs(drift.X), 0f, 0.3f);
        // The limp flag is read only at the end, so the lowest hips height is what catches a fall
        // the player has got up from.
        Assert.True(lowest > 0.85f && !run.Player.isRagdoll, $"the player fell (hips down to {lowest:F2} m)");

        // Walk west off the road onto the verge: there the drift ends.
        run.Walk(-1f, 0f);
        run.Simulate(3f);
        run.Walk(0f, 0f);
        run.Simulate(1f);
        Assert.True(run.Hips.Position.X < 1.5f, $"still on the road at x {run.Hips.Position.X:F2}");
        // Read a second after the walk ended, so that its last steps are not taken for drift.
        var off = run.Hips.Position;
        run.Simulate(3f);
        Assert.InRange(Vector3.Distance(run.Hips.Position, off), 0f, 0.1f);
    }

    [Fact]
    public void A_car_with_no_ranges_holds_its_place_and_steers_back_when_knocked_aside()
    {
        using var run = LevelRun.Start("Roadside");
        var car = run.Find("CarB");
        var imitation = car.GetComponent<CarImitation>()!;
        var start = car.Transform.Position;

        run.Simulate(5f);
        Assert.InRange(Vector3.Distance(car.Transform.Position, start), 0f, 0.01f);

        // Knocked 1.2 m aside and back (its velocity is its own each frame, so a push shows as a move).
        car.Transform.Position = start + new Vector3(0.9f, 0f, -0.8f);
        // Simulate returns the seconds it played, so a car that never gets within its stop
        // distance gives about 10 and fails the 3 s limit.
        var back = run.Simulate(10f, () => Vector3.Distance(car.Transform.Position, start) <= imitation.StopDistance);
        // Three more seconds show that the car stays there and does not just pass through on its
        // way.
        run.Simulate(3f);

        Assert.True(back < 3f, $"the car took {back:F2} s to come back");
        Assert.InRange(Vector3.Distance(car.Transform.Position, start), 0f, imitation.StopDistance + 0.05f);
        Assert.InRange(MathF.Abs(car.Transform.Position.Y - start.Y), 0f, 0.001f);
    }

    [Fact]
    public void A_wandering_car_picks_spots_within_its_ranges_and_glides_there_no_faster_than_its_speed()
    {
        using var run = LevelRun.Start("Roadside");
        var car = run.Find("CarA");
        var imitation = car.GetComponent<CarImitation>()!;
        var body = car.GetComponent<Rigidbody>()!;
        var origin = imitation.OriginPosition;
        var targets = new HashSet<Vector3>();
        var fastest = 0f;
        // X holds the greatest offset along X and Y the greatest along Z; the two may come from
        // different frames.
        var farthest = Vector2.Zero;

        run.Simulate(40f, () =>
        {
            // The same spot is read on many frames, and the set keeps it once, so its size is the
            // number of different spots. Y is cleared because only the place on the ground counts.
            targets.Add(imitation.TargetPosition with { Y = 0f });
            fastest = MathF.Max(fastest, body.Velocity.Length());
            var offset = car.Transform.Position - origin;
            farthest = Vector2.Max(farthest, new Vector2(MathF.Abs(offset.X), MathF.Abs(offset.Z)));
        });

        Assert.True(targets.Count >= 10, $"only {targets.Count} spots in 40 s");
        foreach (var target in targets)
        {
            // The 1e-4 allows for rounding when a spot at the very edge of the range is taken back
            // to an offset.
            Assert.InRange(target.X - origin.X, -imitation.XMovingRange - 1e-4f, imitation.XMovingRange + 1e-4f);
            Assert.InRange(target.Z - origin.Z, -imitation.ZMovingRange - 1e-4f, imitation.ZMovingRange + 1e-4f);
        }
        // The lower bounds here and on farthest.Y make sure that the car moved at all; a parked
        // car would meet every upper bound.
        Assert.InRange(fastest, 0.5f, imitation.MoveSpeed + 1e-3f);
        Assert.InRange(farthest.X, 0f, imitation.XMovingRange + 0.3f);
        Assert.InRange(farthest.Y, 1f, imitation.ZMovingRange + 0.3f);

        // Between picks it comes to rest within its stop distance of its spot.
        var settled = 0;
        run.Simulate(20f, () =>
        {
            var gap = Vector2.Distance(new Vector2(car.Transform.Position.X, car.Transform.Position.Z),
                new Vector2(imitation.TargetPosition.X, imitation.TargetPosition.Z));
            if (gap <= imitation.StopDistance + 0.1f && body.Velocity.Length() < 0.05f)
                settled++;
        });
        Assert.True(settled > 60, "the car never came to rest at a spot");
    }

    [Fact]
    public void The_markings_scroll_toward_the_scene_and_jump_back_a_period_when_they_pass_it()
    {
        using var run = LevelRun.Start("Roadside");
        var scroll = run.Find("Markings/Scroll").Transform;
        var origin = scroll.GetComponent<ScrollingRoad>()!.OriginZ;
        // The tenth wrap falls about when the 10 s run out, so nine or ten are both right.
        var wraps = 0;
        var last = scroll.LocalPosition.Z;
        var lowest = float.MaxValue;

        run.Simulate(10f, () =>
        {
            var z = scroll.LocalPosition.Z;
            lowest = MathF.Min(lowest, z);
            // Local z only falls between wraps, so a rise is a wrap. It must land exactly on the
            // origin, with no part of the overshoot carried over.
            if (z > last)
            {
                wraps++;
                Assert.Equal(origin, z);
            }
            last = z;
        });

        Assert.Equal(6f, origin);
        Assert.True(lowest > 0f, $"a piece showed at local z {lowest}");
        // 6 m/s over a 6 m period: once a second.
        Assert.InRange(wraps, 9, 10);
    }
}
