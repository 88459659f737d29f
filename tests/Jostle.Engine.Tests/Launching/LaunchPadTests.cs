using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Launching;
using Jostle.Engine.Physics;
using Jostle.Engine.Tests.Physics;

namespace Jostle.Engine.Tests.Launching;

public sealed class LaunchPadTests
{
    private const float BoxHalf = 0.25f;

    /// <summary>A flat pad volume at the origin and a target whose height is that of a resting box's centre.</summary>
    private static LaunchPad Pad(PhysicsScene scene, Vector3 target, float reachTime)
    {
        var marker = new GameObject("Target", scene.Runtime);
        marker.Transform.Position = target;
        var pad = new GameObject("Pad", scene.Runtime);
        pad.Transform.Position = new Vector3(0f, 0.2f, 0f);
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.5f, 0.4f, 1.5f);
        var launchPad = pad.AddComponent<LaunchPad>();
        launchPad.Target = marker.Transform;
        launchPad.ReachTime = reachTime;
        return launchPad;
    }

    private static Rigidbody LaunchableBox(PhysicsScene scene, Vector3 position)
    {
        var box = scene.Box(position, new Vector3(2f * BoxHalf));
        box.GameObject.AddComponent<BodyLaunchReceiver>();
        return box;
    }

    /// <summary>
    /// Runs until the box, after its launch, comes down through the target's height; returns where its centre was
    /// then and how long it had flown.
    /// </summary>
    private static (Vector3 Landing, float Flight) FlyUntilDown(PhysicsScene scene, LaunchPad pad, Rigidbody box, float targetHeight)
    {
        var launches = 0;
        var launchedAt = 0f;
        pad.OnJump += () =>
        {
            launches++;
            launchedAt = (float)scene.Runtime.Time.GameTime;
        };
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            var before = box.Position;
            scene.Runtime.RunFrame(1f / 60f);
            var after = box.Position;
            if (launches == 0 || after.Y > before.Y || after.Y > targetHeight || before.Y < targetHeight)
                continue;
            // Where the centre crossed the target's height, between the two frames.
            var k = (before.Y - targetHeight) / MathF.Max(1e-6f, before.Y - after.Y);
            Assert.Equal(1, launches);
            return (Vector3.Lerp(before, after, k), (float)scene.Runtime.Time.GameTime - launchedAt);
        }
        throw new Xunit.Sdk.XunitException($"the box never came down through the target's height ({launches} launches)");
    }

    public static TheoryData<Vector3, float> Arcs => new()
    {
        // Far and level, uphill onto a ledge, downhill, and a target straight above the pad.
        { new Vector3(6f, BoxHalf, 0f), 1.2f },
        { new Vector3(-3f, 2f + BoxHalf, 4f), 1.5f },
        { new Vector3(0f, BoxHalf - 3f, -8f), 1.0f },
        { new Vector3(0.3f, 3f, 0.2f), 1.0f },
    };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void A_box_dropped_on_the_pad_comes_down_within_a_fifth_of_a_metre_of_the_target(Vector3 target, float reachTime)
    {
        using var scene = new PhysicsScene();
        var pad = Pad(scene, target, reachTime);
        var box = LaunchableBox(scene, new Vector3(0f, 1.5f, 0f));
        var (landing, flight) = FlyUntilDown(scene, pad, box, target.Y);
        var expected = MathF.Sqrt(target.X * target.X + target.Z * target.Z) <= Ballistics.VerticalLaunchReach
            ? new Vector3(0f, target.Y, 0f)
            : target;
        Assert.InRange(Vector3.Distance(landing, expected), 0f, 0.2f);
        // Comes down at the set time (a frame either way), not at some other point of a longer arc.
        Assert.InRange(flight, reachTime - 0.05f, reachTime + 0.05f);
    }

    [Fact]
    public void A_box_with_two_colliders_is_launched_once_and_a_body_without_a_receiver_not_at_all()
    {
        using var scene = new PhysicsScene();
        var pad = Pad(scene, new Vector3(5f, BoxHalf, 0f), 1f);
        var jumps = 0;
        pad.OnJump += () => jumps++;
        var twin = LaunchableBox(scene, new Vector3(0f, 1.5f, 0f));
        // A second collider on a child: the same body, entering at the same time as the first.
        var child = new GameObject("Lid", scene.Runtime);
        child.Transform.SetParent(twin.Transform);
        child.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
        child.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        var plain = scene.Box(new Vector3(-0.5f, 1.5f, 0.4f), new Vector3(0.3f), name: "Plain");
        scene.Simulate(0.8f);
        Assert.Equal(1, jumps);
        Assert.True(twin.Position.X > 1f, $"the receiver's box flew toward the target, at {twin.Position}");
        Assert.InRange(plain.Position.X, -0.8f, -0.2f);
    }

    [Fact]
    public void A_switched_off_pad_launches_nothing_and_a_box_resting_on_it_is_not_relaunched_when_it_is_switched_on()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var pad = Pad(scene, new Vector3(5f, BoxHalf, 0f), 1f);
        pad.Enabled = false;
        var jumps = 0;
        pad.OnJump += () => jumps++;
        var box = LaunchableBox(scene, new Vector3(0f, 1.5f, 0f));
        scene.Simulate(2f);
        pad.Enabled = true;
        scene.Simulate(1f);
        Assert.Equal(0, jumps);
        Assert.InRange(box.Position.X, -0.1f, 0.1f);
        Assert.InRange(box.Position.Y, BoxHalf - 0.05f, BoxHalf + 0.05f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_reach_time_that_is_not_positive_is_refused(float seconds)
    {
        Assert.NotNull(LaunchPad.CheckReachTime(seconds));
        Assert.Throws<ArgumentOutOfRangeException>(() => Ballistics.LaunchVelocity(Vector3.Zero, Vector3.UnitX, seconds, new Vector3(0f, -9.81f, 0f)));
    }
}
