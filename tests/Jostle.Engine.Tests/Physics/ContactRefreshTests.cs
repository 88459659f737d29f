using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;
using Xunit.Abstractions;

namespace Jostle.Engine.Tests.Physics;

/// <summary>
/// How deep things go into the ground: a foot-sized plank slapping down under each way of finding contacts
/// (searches per step, the contact margin, a contact offset on the plank), a box resting, a fast ball landing,
/// and the level settings that choose them.
/// </summary>
public sealed class ContactRefreshTests
{
    private readonly ITestOutputHelper _output;

    public ContactRefreshTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(4, 1, 0f, 0f, 0.03f, 1f)]
    [InlineData(8, 8, 0f, 0f, 0f, 0.012f)]
    [InlineData(8, 1, 0f, 0f, 0.025f, 1f)]
    // The levels' setting: a search every second of six sub-steps, a 1 cm margin, feet whose contacts begin
    // 0.5 cm out. This plank's corner comes down faster than a walking foot's, so it still goes in about 2 cm.
    [InlineData(6, 3, 0.01f, 0.005f, 0.01f, 0.025f)]
    [InlineData(6, 3, 0f, 0f, 0.01f, 0.025f)]
    public void A_plank_slapping_flat_onto_the_ground_goes_in_only_a_little_with_frequent_searches_or_early_contacts(
        int substeps, int searches, float margin, float offset, float atLeast, float atMost)
    {
        using var scene = new PhysicsScene();
        scene.World.Substeps = substeps;
        scene.World.ContactSearches = searches;
        scene.World.ContactMargin = margin;
        scene.Ground();
        var size = new Vector3(0.11f, 0.08f, 0.26f);
        var plank = scene.Box(new Vector3(0f, 0.2f, 0f), size, mass: 1.2f);
        plank.GetComponent<BoxCollider>()!.ContactOffset = offset;
        plank.Transform.Rotation = Rotations.AngleAxis(-20f, Vector3.UnitX);
        plank.Velocity = new Vector3(0f, -3f, 0f);
        plank.AngularVelocity = new Vector3(20f, 0f, 0f);
        var deepest = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            scene.Runtime.RunFrame(1f / 60f);
            deepest = MathF.Max(deepest, -LowestPoint(plank.Transform, size));
        }
        _output.WriteLine($"{substeps} sub-steps, {searches} searches, margin {margin * 100:0} cm, offset {offset * 100:0} cm: deepest {deepest * 100:0.0} cm");
        Assert.InRange(deepest, atLeast, atMost);
    }

    [Theory]
    [InlineData(6, 1, true, 0f, 0.01f)]
    [InlineData(6, 2, true, 0f, 0.01f)]
    [InlineData(6, 3, true, 0f, 0.01f)]
    [InlineData(4, 1, true, 0f, 0.01f)]
    [InlineData(5, 1, true, 0f, 0.01f)]
    [InlineData(6, 2, false, 0.015f, 1f)]
    public void A_foot_rolling_from_its_heel_onto_its_toe_stops_on_the_ground_with_corner_contacts(int substeps, int searches, bool corners, float atLeast, float atMost)
    {
        // A walking foot lands on its heel with the toe up and rolls flat at about 10 rad/s: the toe comes
        // down 2 to 3 cm between two searches while only the heel is in touch.
        using var scene = FootScene(substeps, searches, corners);
        var size = FootSize;
        var pitch = Rotations.AngleAxis(-10f, Vector3.UnitX);
        var heel = Vector3.Transform(new Vector3(0f, -0.04f, -0.13f), pitch);
        var foot = Foot(scene, new Vector3(0f, 0.001f, 0f) - heel, 0.01f);
        foot.Transform.Rotation = pitch;
        // Turning about the heel, which comes down slowly with the body above it.
        var spin = new Vector3(12f, 0f, 0f);
        foot.AngularVelocity = spin;
        foot.Velocity = Vector3.Cross(spin, -heel) + new Vector3(0f, -0.3f, 0f);
        var deepest = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            scene.Runtime.RunFrame(1f / 60f);
            deepest = MathF.Max(deepest, -LowestPoint(foot.Transform, size));
        }
        _output.WriteLine($"{substeps} sub-steps, {searches} searches, corner contacts {corners}: deepest {deepest * 100:0.0} cm");
        Assert.InRange(deepest, atLeast, atMost);
    }

    [Theory]
    [InlineData(5, 1, true, 0f, 0.005f, 0f)]
    [InlineData(6, 1, true, 0f, 0.005f, 0f)]
    [InlineData(4, 1, true, 0f, 0.005f, 0f)]
    // The ground's own contact offset leaves its surface where it is.
    [InlineData(5, 1, true, 0f, 0.005f, 0.02f)]
    // Found by the search only once in the ground.
    [InlineData(5, 1, false, 0.01f, 1f, 0f)]
    public void A_foot_coming_down_flat_lands_on_the_ground_neither_in_it_nor_above_it_with_corner_contacts(
        int substeps, int searches, bool corners, float atLeast, float atMost, float groundOffset)
    {
        using var scene = FootScene(substeps, searches, corners);
        scene.Runtime.Find("Ground")!.GetComponent<BoxCollider>()!.ContactOffset = groundOffset;
        var size = FootSize;
        var foot = Foot(scene, new Vector3(0f, 0.04f + 0.045f, 0f), 0.005f);
        foot.Velocity = new Vector3(0f, -1.5f, 0f);
        var deepest = 0f;
        var highestAfter = float.MinValue;
        for (var frame = 0; frame < 60; frame++)
        {
            scene.Runtime.RunFrame(1f / 60f);
            var lowest = LowestPoint(foot.Transform, size);
            deepest = MathF.Max(deepest, -lowest);
            if (frame >= 20)
                highestAfter = MathF.Max(highestAfter, lowest);
        }
        _output.WriteLine($"{substeps}/{searches}, corners {corners}: deepest {deepest * 100:0.00} cm, resting up to {highestAfter * 100:0.00} cm");
        Assert.InRange(deepest, atLeast, atMost);
        Assert.InRange(highestAfter, -0.005f, 0.004f);
    }

    [Theory]
    [InlineData(true, 0f, 0.005f)]
    [InlineData(false, 0.01f, 1f)]
    public void A_foot_dropped_onto_a_rising_lift_lands_on_it_with_corner_contacts(bool corners, float atLeast, float atMost)
    {
        // A kinematic platform rising at 1 m/s, and a foot coming down onto it at 1.5 m/s.
        using var scene = FootScene(5, 1, corners);
        var lift = new GameObject("Lift", scene.Runtime);
        lift.Transform.Position = new Vector3(0f, 0.5f, 0f);
        lift.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        var body = lift.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        lift.AddComponent<KinematicMover>().Speed = new Vector3(0f, 1f, 0f);
        var foot = Foot(scene, new Vector3(0f, 0.6f + 0.04f + 0.06f, 0f), 0.005f);
        foot.Velocity = new Vector3(0f, -1.5f, 0f);
        var deepest = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            scene.Runtime.RunFrame(1f / 60f);
            deepest = MathF.Max(deepest, lift.Transform.Position.Y + 0.1f - LowestPoint(foot.Transform, FootSize));
        }
        _output.WriteLine($"corners {corners}: deepest {deepest * 100:0.00} cm into the lift; foot at {foot.Transform.Position.Y:0.00}, lift at {lift.Transform.Position.Y:0.00}");
        Assert.InRange(deepest, atLeast, atMost);
        Assert.InRange(foot.Transform.Position.Y - lift.Transform.Position.Y, 0.1f, 0.2f);
    }

    [Fact]
    public void A_foot_pushed_against_the_side_of_a_kerb_stops_at_it_with_corner_contacts()
    {
        // The kerb's top is a floor to the corners, but a foot beside it, below that top, meets its side: the
        // search's contact with the side holds it.
        using var scene = FootScene(5, 1, corners: true);
        var kerb = new GameObject("Kerb", scene.Runtime);
        kerb.Transform.Position = new Vector3(0f, 0.07f, 1f);
        kerb.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.14f, 1f);
        var foot = Foot(scene, new Vector3(0f, 0.04f, 0.3f), 0.005f);
        for (var frame = 0; frame < 60; frame++)
        {
            foot.Velocity = new Vector3(0f, foot.Velocity.Y, 1f);
            scene.Runtime.RunFrame(1f / 60f);
        }
        var front = foot.Transform.Position.Z + FootSize.Z / 2f;
        _output.WriteLine($"foot front at z {front:0.000}, kerb side at 0.5");
        Assert.InRange(front, 0.45f, 0.51f);
    }

    [Fact]
    public void A_foot_overhanging_the_edge_of_a_kerb_is_not_held_up_by_corners_past_the_edge()
    {
        // Three quarters of the foot sticks out past the kerb: only the corners over the kerb's top may hold it,
        // so it tips off the edge as it would without corner contacts.
        using var scene = FootScene(5, 1, corners: true);
        var kerb = new GameObject("Kerb", scene.Runtime);
        kerb.Transform.Position = new Vector3(0f, 0.07f, 0f);
        kerb.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.14f, 1f);
        var foot = Foot(scene, new Vector3(0f, 0.14f + 0.041f, 0.5f + 0.065f), 0.005f);
        scene.Simulate(1.5f);
        _output.WriteLine($"foot centre at {foot.Transform.Position}");
        Assert.True(foot.Transform.Position.Y < 0.14f, $"still up on the kerb at {foot.Transform.Position}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_crate_sliding_fast_across_the_floor_stays_in_touch_with_it_at_one_search_a_step(int searches)
    {
        // Sliding 4 cm or more between two searches, its contact points leave their places every step.
        using var scene = new PhysicsScene();
        scene.World.Substeps = 5;
        scene.World.ContactSearches = searches;
        var ground = scene.Ground();
        ground.GetComponent<BoxCollider>()!.Friction = 0f;
        var crate = scene.Box(new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), mass: 10f);
        crate.GetComponent<BoxCollider>()!.Friction = 0f;
        var recorder = crate.GameObject.AddComponent<ContactRecorder>();
        scene.Simulate(0.5f);
        crate.Velocity = new Vector3(3f, 0f, 0f);
        scene.Simulate(1f);
        _output.WriteLine($"{searches} search(es): {recorder.Enters} enter(s), {recorder.Exits} exit(s), at {crate.Transform.Position}");
        Assert.True(crate.Transform.Position.X > 2f, $"did not slide: {crate.Transform.Position}");
        Assert.Equal((1, 0), (recorder.Enters, recorder.Exits));
    }

    [Theory]
    [InlineData(0f, -0.013f, -0.007f)]
    [InlineData(0.01f, -0.003f, 0.003f)]
    public void A_box_rests_a_centimetre_into_the_ground_without_a_margin_and_on_it_with_one(float margin, float low, float high)
    {
        using var scene = new PhysicsScene();
        scene.World.ContactMargin = margin;
        scene.Ground();
        var size = new Vector3(0.5f, 0.5f, 0.5f);
        // Dropped from half a metre it lands a few centimetres in, and is pushed back out only to the allowance.
        var box = scene.Box(new Vector3(0f, 0.75f, 0f), size, mass: 20f);
        scene.Simulate(3f);
        var lowest = LowestPoint(box.Transform, size);
        _output.WriteLine($"margin {margin * 100:0} cm: box bottom at {lowest * 100:0.00} cm");
        Assert.InRange(lowest, low, high);
    }

    [Fact]
    public void A_fast_ball_with_a_contact_offset_lands_on_the_ground_not_in_it_and_keeps_its_mass()
    {
        var without = Landing(0f, out var plainSpin);
        var with = Landing(0.02f, out var grownSpin);
        _output.WriteLine($"ball landing at 4 m/s: {without * 100:0.0} cm deep without an offset, {with * 100:0.0} cm with 2 cm; spin from one kick {plainSpin:0.000} and {grownSpin:0.000} rad/s");
        Assert.True(without > 0.02f, $"without {without}");
        Assert.True(with < 0.005f, $"with {with}");
        // The same kick spins it the same: the grown shape leaves its inertia alone.
        Assert.Equal(plainSpin, grownSpin, 4);
    }

    /// <summary>How deep a 10 cm ball dropped at 4 m/s goes, and how fast a kick in the air first spun it.</summary>
    private static float Landing(float offset, out float spin)
    {
        using var scene = new PhysicsScene();
        scene.World.Substeps = 6;
        scene.World.ContactSearches = 2;
        scene.World.ContactMargin = 0.01f;
        scene.Ground();
        var ball = new GameObject("Ball", scene.Runtime);
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;
        sphere.ContactOffset = offset;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.AddTorque(new Vector3(0f, 0.05f, 0f), ForceMode.Impulse);
        scene.Runtime.RunFrame(1f / 60f);
        spin = body.AngularVelocity.Y;
        ball.Transform.Position = new Vector3(0f, 0.4f, 0f);
        body.AngularVelocity = Vector3.Zero;
        body.Velocity = new Vector3(0f, -4f, 0f);
        var deepest = 0f;
        for (var frame = 0; frame < 90; frame++)
        {
            scene.Runtime.RunFrame(1f / 60f);
            deepest = MathF.Max(deepest, 0.1f - ball.Transform.Position.Y);
        }
        return deepest;
    }

    [Theory]
    [InlineData(4, 1, 1)]
    [InlineData(4, 2, 2)]
    [InlineData(4, 3, 2)]
    [InlineData(6, 4, 3)]
    [InlineData(6, 100, 6)]
    [InlineData(5, 2, 1)]
    public void Contact_searches_share_the_sub_steps_evenly(int substeps, int searches, int passes)
    {
        using var scene = new PhysicsScene();
        scene.World.ContactSearches = searches;
        scene.World.Substeps = substeps;
        Assert.Equal(passes, scene.World.EffectivePasses);
        Assert.Equal(substeps / passes, scene.World.PassSubsteps);
    }

    [Fact]
    public void Level_physics_settings_apply_while_awake_and_the_old_values_return_after()
    {
        using var scene = new PhysicsScene();
        var world = scene.World;
        var holder = new GameObject("Physics", scene.Runtime);
        var settings = holder.AddComponent<PhysicsSettings>();
        settings.Substeps = 8;
        Assert.Equal((8, true), (world.Substeps, world.FreshContactsEverySubstep));
        settings.ContactSearches = 2;
        settings.ContactMargin = 0.01f;
        Assert.Equal((8, 2, false, 0.01f), (world.Substeps, world.EffectivePasses, world.FreshContactsEverySubstep, world.ContactMargin));
        settings.SolverIterations = 10;
        Assert.Equal(10, world.SolverIterations);
        settings.CornerContacts = true;
        Assert.True(world.CornerContacts);
        world.Threading = PhysicsThreading.SingleThreaded;
        settings.Threading = PhysicsThreading.Multithreaded;
        Assert.Equal(PhysicsThreading.Multithreaded, world.Threading);
        holder.Destroy();
        scene.Simulate(0.05f);
        Assert.Equal((4, 6, 1, 0f, false), (world.Substeps, world.SolverIterations, world.EffectivePasses, world.ContactMargin, world.CornerContacts));
        Assert.Equal(PhysicsThreading.Auto, world.Threading);
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(0.2f)]
    [InlineData(float.NaN)]
    public void A_contact_offset_or_margin_out_of_range_is_refused(float value)
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(Vector3.Zero).GetComponent<BoxCollider>()!;
        Assert.Throws<ArgumentOutOfRangeException>(() => box.ContactOffset = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.World.ContactMargin = value);
        Assert.Equal((0f, 0f), (box.ContactOffset, scene.World.ContactMargin));
    }

    /// <summary>A ragdoll's foot, as a box: 11 cm wide, 8 cm high, 26 cm long.</summary>
    private static readonly Vector3 FootSize = new(0.11f, 0.08f, 0.26f);

    /// <summary>Ground under a world with the contact settings a foot test compares, and the levels' 1 cm margin.</summary>
    private static PhysicsScene FootScene(int substeps, int searches, bool corners)
    {
        var scene = new PhysicsScene();
        scene.World.Substeps = substeps;
        scene.World.ContactSearches = searches;
        scene.World.ContactMargin = 0.01f;
        scene.World.CornerContacts = corners;
        scene.Ground();
        return scene;
    }

    private static Rigidbody Foot(PhysicsScene scene, Vector3 position, float contactOffset)
    {
        var foot = scene.Box(position, FootSize, mass: 1.2f);
        foot.GetComponent<BoxCollider>()!.ContactOffset = contactOffset;
        return foot;
    }

    private static float LowestPoint(Transform transform, Vector3 size)
    {
        var lowest = float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = 0.5f * size * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            lowest = MathF.Min(lowest, transform.TransformPoint(corner).Y);
        }
        return lowest;
    }
}
