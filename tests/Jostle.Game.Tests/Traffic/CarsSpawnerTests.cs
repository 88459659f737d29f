/*
 * Plays the roadworks avenue for fixed stretches and checks what its spawner makes, by listening
 * to Spawned and by looking at the cars each frame. The tests that need times keep their own
 * clock, adding 1/60 s at each call of the callback given to Simulate, so a spawn is stamped with
 * the time reached at the last callback. The first test goes through green, red and green again in
 * one run, and its lists and extremes carry over from stage to stage. The others cover the change
 * Help brings and the repeatability of a seeded run.
 */
using System.Numerics;
using Jostle.Game.Scripts.Mechanisms;
using Jostle.Game.Scripts.Traffic;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Traffic;

/// <summary>The avenue's spawner: a car a second over two ways, none while the crossing's light is red.</summary>
public sealed class CarsSpawnerTests(ITestOutputHelper output)
{
    /// <summary>
    /// In metres. Distances between cars are taken from position to position, so two cars in line
    /// touch at this distance, and half of it added to a position gives the nose.
    /// </summary>
    private const float CarLength = 4.2f;

    /// <summary>
    /// Time is in seconds on the test's own clock; Way is an index into the spawner's RoadWays, as
    /// found by the Way method.
    /// </summary>
    private sealed record Spawn(float Time, int Way, Car Car);

    [Fact]
    public void The_spawner_fills_its_ways_at_its_frequency_without_overlapping_cars_and_makes_none_while_red()
    {
        using var works = RoadworksRun.Start();
        var spawner = works.Spawner;
        var spawns = new List<Spawn>();
        var time = 0f;
        spawner.Spawned += car => spawns.Add(new Spawn(time, Way(spawner, car), car));
        var live = new List<Car>();
        var closest = float.MaxValue;
        var removedNearEnd = 0;
        var worstRemoval = 0f;
        var lastSeen = new Dictionary<Car, Vector3>();
        // Called after each frame, and returns false so that Simulate plays its full time. It
        // moves the clock on and rebuilds live from nothing, while closest and worstRemoval keep
        // the extremes of the whole run.
        bool Watch()
        {
            time += 1f / 60f;
            live.Clear();
            foreach (var s in spawns)
            {
                if (s.Car.IsDestroyed)
                {
                    // A destroyed car stays in spawns and comes by here on every later frame;
                    // Remove gives up its last position only once, so it is counted once.
                    if (lastSeen.Remove(s.Car, out var last))
                    {
                        removedNearEnd++;
                        worstRemoval = MathF.Max(worstRemoval, Vector3.Distance(last, spawner.RoadWays[s.Way].Path.EndPoint));
                    }
                    continue;
                }
                // Stored while the car lives, because the place where it vanished is judged by
                // where it stood on the frame before.
                lastSeen[s.Car] = s.Car.Transform.Position;
                live.Add(s.Car);
            }
            // No two cars of a way ever overlap, at its start or anywhere along it.
            for (var i = 0; i < live.Count; i++)
            {
                for (var j = i + 1; j < live.Count; j++)
                {
                    // Cars on different ways may pass side by side, so only pairs sharing a path
                    // count.
                    if (live[i].Path == live[j].Path)
                        closest = MathF.Min(closest, Vector3.Distance(live[i].Transform.Position, live[j].Transform.Position));
                }
            }
            return false;
        }

        // Green at the crossing (its button is off): traffic for 20 s.
        works.Simulate(20f, Watch);
        Assert.True(works.CrossingLight.IsGreenLight);
        var gaps = new List<float>();
        for (var i = 1; i < spawns.Count; i++)
            gaps.Add(spawns[i].Time - spawns[i - 1].Time);
        // The gaps above are between cars in order of making, whatever their way; here only cars
        // of one way are paired. With about 1 s between spawns, a way given two cars in a row
        // would show about 1 s, while alternating ways give a little over 2 s.
        var wayGap = float.MaxValue;
        for (var w = 0; w < spawner.RoadWays.Count; w++)
        {
            var onWay = spawns.FindAll(s => s.Way == w);
            for (var i = 1; i < onWay.Count; i++)
                wayGap = MathF.Min(wayGap, onWay[i].Time - onWay[i - 1].Time);
        }
        output.WriteLine($"green 20 s: {spawns.Count} cars ({spawns.FindAll(s => s.Way == 0).Count} north, {spawns.FindAll(s => s.Way == 1).Count} south), gaps {gaps.Min():0.000}–{gaps.Max():0.000} s, a way's cars at least {wayGap:0.00} s apart; closest two cars of a way {closest:0.00} m; {removedNearEnd} removed, at most {worstRemoval:0.00} m from their way's end");
        // Gaps of at least 1 s make 20 cars about the most for 20 s; 17 leaves room for some of
        // the longer gaps, which may reach 2.2 s.
        Assert.InRange(spawns.Count, 17, 20);
        Assert.InRange(gaps.Min(), 1f, 1.05f);
        Assert.InRange(gaps.Max(), 1f, 2.2f);
        Assert.True(wayGap > 2f, $"a way took two cars {wayGap} s apart");
        Assert.True(closest > CarLength + 1f, $"two cars of a way came {closest} m apart");
        Assert.True(removedNearEnd > 0);
        Assert.InRange(worstRemoval, 0f, 3.25f);

        // Red: the button is stepped on. No car is made; the cars on the road stop before the crossing, in queues.
        var before = spawns.Count;
        works.Get<Platform_Button>("CrossingButton").isOn = true;
        // The count was taken ahead of this frame, so a car made on the very frame the light turns
        // would fail the test too.
        works.Simulate(1f / 60f, Watch);
        Assert.False(works.CrossingLight.IsGreenLight);
        works.Simulate(8f, Watch);
        Assert.Equal(before, spawns.Count);
        // Only the first way is measured. Its cars drive toward positive Z, so the nose lies half
        // a length ahead of the position. Cars already over the crossing must have left the road
        // within the 8 s, or their noses would fail the check.
        var northNoses = new List<float>();
        foreach (var car in live)
        {
            if (car.Path == spawner.RoadWays[0].Path)
                northNoses.Add(car.Transform.Position.Z + CarLength / 2f);
        }
        var standing = live.TrueForAll(c => c.CurrentSpeed < 0.05f);
        output.WriteLine($"red 8 s: no new car; {live.Count} cars on the road, all standing {standing}; north-bound noses at {string.Join(", ", northNoses.ConvertAll(z => z.ToString("0.0")))}; closest two cars of a way {closest:0.00} m");
        Assert.True(standing);
        Assert.All(northNoses, z => Assert.True(z < -6.5f, $"a north-bound car stood with its nose at {z}, past the stop zone's near edge"));
        // The closest distance is not reset after the green stage. Queued cars may stand 0.5 m
        // apart, nose to tail, where moving ones had to keep 1 m.
        Assert.True(closest > CarLength + 0.5f);

        // Green again: the next car comes at the end of the wait under way.
        works.Get<Platform_Button>("CrossingButton").isOn = false;
        var greenAt = time;
        works.Simulate(3f, Watch);
        Assert.True(spawns.Count > before);
        // Red added no car, so the index before now holds the first one made since the light went
        // green again.
        var first = spawns[before].Time - greenAt;
        output.WriteLine($"green again: first car {first:0.00} s later");
        Assert.InRange(first, 0f, 1.1f);
    }

    [Fact]
    public void After_help_the_spawner_makes_a_car_every_two_seconds_at_twenty_five_metres_a_second()
    {
        using var works = RoadworksRun.Start();
        var spawner = works.Spawner;
        var times = new List<float>();
        var speeds = new List<float>();
        var time = 0f;
        spawner.Spawned += car =>
        {
            times.Add(time);
            speeds.Add(car.Speed);
        };
        works.Simulate(2.5f, () =>
        {
            time += 1f / 60f;
            return false;
        });
        // Splits both lists: entries below this index were made before help, the rest after it.
        var before = times.Count;
        Scripts.Game.GameStateController.Help();
        works.Simulate(9f, () =>
        {
            time += 1f / 60f;
            return false;
        });
        var after = times.GetRange(before, times.Count - before);
        // Taken only between cars made after help, so the gap that spans the change, which may be
        // shorter than 2 s, is left out.
        var gaps = new List<float>();
        for (var i = 1; i < after.Count; i++)
            gaps.Add(after[i] - after[i - 1]);
        output.WriteLine($"before help {before} cars at {string.Join(", ", speeds.GetRange(0, before))} m/s; after: {after.Count} cars at {string.Join(", ", speeds.GetRange(before, after.Count))} m/s, gaps {string.Join(", ", gaps.ConvertAll(g => g.ToString("0.00")))} s");
        Assert.All(speeds.GetRange(0, before), s => Assert.Equal(10f, s));
        // The wait under way when help came is not cut short, but the car it ends with is already fast.
        Assert.InRange(after[0] - 2.5f, 0f, 1.1f);
        Assert.All(speeds.GetRange(before, after.Count), s => Assert.Equal(25f, s));
        Assert.All(gaps, g => Assert.InRange(g, 2f, 2.1f));
        // If the first car comes 0.5 s after help, the others fall at about 2.5, 4.5, 6.5 and 8.5
        // s, five in 9 s. If it comes at 1.1 s and the gaps are 2.1 s, they fall at 3.2, 5.3 and
        // 7.4 s, four in all.
        Assert.InRange(after.Count, 4, 5);
    }

    [Fact]
    public void The_same_seed_makes_the_same_traffic_pose_for_pose()
    {
        // Plays 12 s in a fresh run and sums it up as one string: the cars in order of making with
        // their paths, then the place and speed of those still on the road.
        string Traffic(ulong seed)
        {
            using var works = RoadworksRun.Start(seed: seed);
            var made = new List<string>();
            works.Spawner.Spawned += car => made.Add($"{car.Name}@{car.Path!.Name}");
            works.Simulate(12f);
            var poses = new List<string>();
            var cars = new List<Car>();
            works.Runtime.FindObjectsOfType(cars);
            foreach (var car in cars)
                poses.Add($"{car.Name} {car.Transform.Position.X:R} {car.Transform.Position.Z:R} {car.CurrentSpeed:R}");
            // The numbers were written with the R format, which round-trips, so even a last-digit
            // difference between two runs breaks the equality.
            return string.Join(" ", made) + " | " + string.Join("; ", poses);
        }

        var first = Traffic(7);
        Assert.Equal(first, Traffic(7));
        Assert.NotEqual(first, Traffic(8));
    }

    /// <summary>
    /// Finds a car's way by its path, which needs each way to have a path of its own. A result of
    /// -1 would make Watch fail when it looks up that way's end point.
    /// </summary>
    private static int Way(CarsSpawner spawner, Car car)
    {
        for (var i = 0; i < spawner.RoadWays.Count; i++)
        {
            if (spawner.RoadWays[i].Path == car.Path)
                return i;
        }
        return -1;
    }
}
