using System.Numerics;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Traffic;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Traffic;

/// <summary>The car on the roadworks' 50 m test road: it speeds up, stops for the red light's zone, goes on at green, halts at the end.</summary>
public sealed class CarDrivingTests(ITestOutputHelper output)
{
    private const float CarHalfLength = 2.1f;

    [Fact]
    public void A_car_reaches_its_speed_stops_before_a_red_light_s_zone_goes_on_at_green_and_halts_on_the_end_of_its_road()
    {
        using var works = RoadworksRun.Start();
        var car = works.TestCar;
        var body = car.GetComponent<Rigidbody>()!;
        var endLines = works.CountLog("End of path", "TestCar");
        var zone = works.Find("TestStop").Transform.Position;
        var zoneNear = zone.Z - 1.5f;
        var zoneFar = zone.Z + 1.5f;

        // Red from the first frame: the button starts off and the light is green only while it is on.
        works.Simulate(1f / 60f);
        Assert.False(works.TestLight.IsGreenLight);
        Assert.True(works.Find("TestStop").ActiveSelf);

        // Speeding up from rest. The speed driven is measured from the car's travel over half a second (25
        // physics steps), since a frame of 1/60 s holds no step or one of 0.02 s.
        var window = new Queue<Vector3>();
        var topSpeed = 0f;
        var reached = -1f;
        var time = 0f;
        var maxSideways = 0f;
        works.Simulate(12f, () =>
        {
            time += 1f / 60f;
            var p = car.Transform.Position;
            window.Enqueue(p);
            maxSideways = MathF.Max(maxSideways, MathF.Abs(p.X + 6f));
            if (window.Count <= 30)
                return false;
            var speed = Vector3.Distance(p, window.Dequeue()) / 0.5f;
            topSpeed = MathF.Max(topSpeed, speed);
            if (reached < 0f && speed >= 0.95f * car.Speed)
                reached = time - 0.25f;
            return false;
        });
        var stopped = car.Transform.Position;
        var nose = stopped.Z + CarHalfLength;
        output.WriteLine($"95 % of {car.Speed} m/s after {reached:0.00} s, top {topSpeed:0.00} m/s; stood at z {stopped.Z:0.00} (nose {nose:0.00}; zone {zoneNear}–{zoneFar}), speed {car.CurrentSpeed:0.000}, off the lane by at most {maxSideways:0.000} m, upright {Vector3.Transform(Vector3.UnitY, car.Transform.Rotation).Y:0.0000}");
        Assert.InRange(reached, 2.8f, 3.5f);
        Assert.InRange(topSpeed, 9.5f, 10.02f);
        Assert.InRange(nose, zoneNear - 6f, zoneNear);
        Assert.InRange(car.CurrentSpeed, 0f, 0.05f);
        Assert.InRange(maxSideways, 0f, 0.02f);
        Assert.Equal(0, endLines());

        // Green: the zone goes off and the car drives on to the end of its road, where it stands.
        works.TestButton.isOn = true;
        works.Simulate(1f / 60f);
        Assert.True(works.TestLight.IsGreenLight);
        Assert.False(works.Find("TestStop").ActiveSelf);
        var arrived = works.Simulate(15f, () => car.IsAtEnd);
        works.Simulate(2f);
        var end = car.Transform.Position;
        var horizontal = new Vector2(body.Velocity.X, body.Velocity.Z).Length();
        output.WriteLine($"green: at the end after {arrived:0.00} s, at {end}, horizontal speed {horizontal:0.0000} m/s, 'End of path' written {endLines()} times");
        Assert.InRange(Vector3.Distance(new Vector3(-6f, 0.02f, 25f), end), 0f, 0.03f);
        Assert.InRange(horizontal, 0f, 0.01f);
        Assert.Equal(0f, car.CurrentSpeed);
        Assert.False(car.IsDriving);
        Assert.Equal(1, endLines());
    }

    public static TheoryData<string> Wheels => new() { "WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight" };

    [Theory]
    [MemberData(nameof(Wheels))]
    public void A_wheel_rolls_by_the_distance_driven_over_its_radius_and_stands_with_its_car(string wheelName)
    {
        using var works = RoadworksRun.Start();
        var car = works.TestCar;
        var wheel = works.Find($"TestCar/{wheelName}").Transform;
        var radius = 0.36f;
        works.TestButton.isOn = true;

        var resting = wheel.LocalRotation;

        // Rolling: each frame's turn of the wheel against the car, about the car's axle (x), forward at the top.
        var turned = 0f;
        var worstAxis = 0f;
        var before = wheel.LocalRotation;
        var from = car.Transform.Position;
        works.Simulate(4f, () =>
        {
            var now = wheel.LocalRotation;
            var step = Quaternion.Normalize(Quaternion.Inverse(before) * now);
            before = now;
            Rotations.ToAngleAxis(step, out var degrees, out var axis);
            if (degrees > 180f)
                (degrees, axis) = (360f - degrees, -axis);
            if (degrees < 1e-3f)
                return false;
            // In the wheel's own frame; carried into the car's frame by the wheel's rest pose.
            var carAxis = Vector3.Transform(axis, resting);
            worstAxis = MathF.Max(worstAxis, MathF.Abs(MathF.Abs(carAxis.X) - 1f));
            turned += degrees * MathF.Sign(carAxis.X) * MathF.PI / 180f;
            return false;
        });
        var driven = Vector3.Distance(from, car.Transform.Position);
        output.WriteLine($"{wheelName}: turned {turned:0.000} rad while the car drove {driven:0.000} m (× radius {turned * radius:0.000} m); axis off x by at most {worstAxis:0.0000}");
        Assert.InRange(turned * radius, driven * 0.99f, driven * 1.01f);
        Assert.InRange(worstAxis, 0f, 0.001f);

        // Standing at the end of its road, the car's wheels stand too.
        works.Simulate(4f, () => car.IsAtEnd);
        works.Simulate(0.5f);
        var parked = wheel.LocalRotation;
        works.Simulate(1f);
        Assert.Equal(parked, wheel.LocalRotation);
    }

    // asked, given: a target never passes the cruising speed (10 m/s on the test road)
    [Theory]
    [InlineData(30f, 10f)]
    [InlineData(10f, 10f)]
    [InlineData(4f, 4f)]
    [InlineData(0f, 0f)]
    public void A_target_speed_never_passes_the_cruising_speed(float asked, float given)
    {
        using var works = RoadworksRun.Start();
        works.TestCar.TargetSpeed = asked;
        Assert.Equal(given, works.TestCar.TargetSpeed);
    }

    [Fact]
    public void A_car_follows_an_s_bend_on_its_path_and_faces_along_it_to_the_end()
    {
        using var works = RoadworksRun.Start();
        var car = works.Get<Car>("BendCar");
        var path = car.Path!;
        var worstOff = 0f;
        var worstHeading = 0f;
        var arrived = works.Simulate(20f, () =>
        {
            var p = car.Transform.Position;
            var along = path.GetClosestDistanceAlongPath(p);
            var onPath = path.GetPointAtDistance(along, Jostle.Engine.Paths.EndOfPathInstruction.Stop);
            worstOff = MathF.Max(worstOff, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(onPath.X, onPath.Z)));
            if (!car.IsAtEnd)
                worstHeading = MathF.Max(worstHeading, Vectors.Angle(car.Transform.Forward, path.GetDirectionAtDistance(along, Jostle.Engine.Paths.EndOfPathInstruction.Stop)));
            return car.IsAtEnd;
        });
        output.WriteLine($"S bend of {path.Length:0.0} m: at the end after {arrived:0.00} s; at most {worstOff:0.000} m off the path, heading off it by at most {worstHeading:0.00}°");
        Assert.True(car.IsAtEnd);
        Assert.InRange(worstOff, 0f, 0.1f);
        Assert.InRange(worstHeading, 0f, 1f);
    }
}
