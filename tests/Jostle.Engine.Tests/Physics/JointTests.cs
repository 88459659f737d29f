/*
 * Checks configurable, hinge and fixed joints by building a small scene, simulating for a set time
 * and comparing the resulting poses with ones worked out by hand. Each test makes and disposes its
 * own PhysicsScene, so nothing carries over between tests. The configurable-joint tests build
 * their joints through Hang and then set the target or start rotation. Gravity is switched off
 * where a drive alone should move the body, and left on where the weight is the load that a fixed
 * joint must hold or break under.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;

namespace Jostle.Engine.Tests.Physics;

public sealed class JointTests
{
    /// <summary>
    /// The anchor is in the body's own space, and a null connected body ties the joint to the
    /// world. Locking the three linear axes keeps the anchor point in place, so the drive can only
    /// turn the body about it. Both angular drives get the same spring and damper, so a target
    /// about x is met with the same stiffness as one about y or z.
    /// </summary>
    private static ConfigurableJoint Hang(Rigidbody body, Rigidbody? connected, Vector3 anchor, float spring, float damper = 0f)
    {
        var joint = body.GameObject.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = connected;
        joint.Anchor = anchor;
        joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
        var drive = new JointDrive(spring, damper);
        joint.AngularXDrive = drive;
        joint.AngularYZDrive = drive;
        return joint;
    }

    /// <summary>
    /// A bar hanging from its top end by a drive with all motion locked: the bar ends up turned by the inverse
    /// of the target, about its top end. The thigh is the leg's case: its joint axis is the body's right (+x)
    /// and forward is +z, so a positive x target swings the foot forward.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3> DrivenBars => new()
    {
        { "bar, 30° about x", new Vector3(0.2f, 1f, 0.2f), 30f, Vector3.UnitX },
        { "thigh, 40° about x", new Vector3(0.15f, 0.8f, 0.15f), 40f, Vector3.UnitX },
        { "bar, 25° about z", new Vector3(0.2f, 1f, 0.2f), 25f, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(DrivenBars))]
    public void A_driven_joint_turns_its_body_by_the_inverse_of_the_target_about_its_anchor(string bar, Vector3 size, float degrees, Vector3 axis)
    {
        using var scene = new PhysicsScene();
        var body = scene.Box(new Vector3(0f, 2f, 0f), size);
        body.UseGravity = false;
        var top = new Vector3(0f, 2f + size.Y / 2f, 0f);
        var joint = Hang(body, null, new Vector3(0f, size.Y / 2f, 0f), 500f, 20f);
        // Steps the joint in its built pose first, so the target is changed on a joint that is
        // already being simulated.
        scene.Simulate(0.1f);
        joint.TargetRotation = Rotations.AngleAxis(degrees, axis);
        scene.Simulate(3f);

        // Negating the angle about the same axis gives the inverse rotation: a target of 30° about
        // x must leave the bar at −30° about x.
        var turn = Rotations.AngleAxis(-degrees, axis);
        Assert.True(Rotations.Angle(body.Rotation, turn) < 1f, $"{bar}: {Rotations.Angle(body.Rotation, turn)}° off");
        var end = body.Transform.TransformPoint(new Vector3(0f, -size.Y / 2f, 0f));
        // The free end hangs one full bar length below the fixed top, turned with the bar. For the
        // thigh the top is at y = 2.4 and the foot is expected near (0, 1.79, 0.51). Checking this
        // point as well as the rotation catches a bar that turned by the right angle but about the
        // wrong point, such as its centre.
        var expected = top + Vector3.Transform(new Vector3(0f, -size.Y, 0f), turn);
        Assert.True(Vector3.Distance(end, expected) < 0.03f, $"{bar}: free end at {end}, expected {expected}");
    }

    /// <summary>
    /// A bar built upright whose drive counts from another start: held out 90° (an arm rigged raised sideways
    /// but built hanging), the target turns it from there, so with the target undoing the start it stays as
    /// built. A start of zero length counts as unset.
    /// </summary>
    public static TheoryData<string, Quaternion, Quaternion, Quaternion> Starts => new()
    {
        { "start 90° about z, no target", Rotations.AngleAxis(90f, Vector3.UnitZ), Quaternion.Identity, Rotations.AngleAxis(90f, Vector3.UnitZ) },
        { "start 90° about z, target undoing it", Rotations.AngleAxis(90f, Vector3.UnitZ), Rotations.AngleAxis(90f, Vector3.UnitZ), Quaternion.Identity },
        { "start 90° about z, target 30° about x", Rotations.AngleAxis(90f, Vector3.UnitZ), Rotations.AngleAxis(30f, Vector3.UnitX),
            Rotations.AngleAxis(90f, Vector3.UnitZ) * Rotations.AngleAxis(-30f, Vector3.UnitX) },
        { "a zero start is no start", new Quaternion(0f, 0f, 0f, 0f), Quaternion.Identity, Quaternion.Identity },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_drive_counts_from_the_start_rotation_it_is_given_instead_of_the_built_pose(string start, Quaternion startRotation,
        Quaternion target, Quaternion expected)
    {
        using var scene = new PhysicsScene();
        var body = scene.Box(new Vector3(0f, 2f, 0f), new Vector3(0.2f, 1f, 0.2f));
        body.UseGravity = false;
        var joint = Hang(body, null, new Vector3(0f, 0.5f, 0f), 500f, 20f);
        // The start is given before the first step. The expected poses in the data follow start *
        // inverse(target): 90° about z with a target of 90° about z cancels to the built pose.
        joint.StartRotation = startRotation;
        joint.TargetRotation = target;
        scene.Simulate(3f);

        Assert.True(Rotations.Angle(body.Rotation, expected) < 1f, $"{start}: {Rotations.Angle(body.Rotation, expected)}° off");
    }

    /// <summary>
    /// Three 1 m links hang end to end with no damper passed to Hang, so the test asks that even a
    /// stiff spring of 5000 comes to rest rather than keeps swinging.
    /// </summary>
    [Fact]
    public void A_driven_chain_settles_to_its_target_from_ninety_degrees_away()
    {
        const float spring = 5000f;
        using var scene = new PhysicsScene();
        Rigidbody? parent = null;
        var links = new List<(Rigidbody Body, ConfigurableJoint Joint)>();
        for (var i = 0; i < 3; i++)
        {
            var link = scene.Box(new Vector3(0f, 5f - i, 0f), new Vector3(0.2f, 1f, 0.2f), mass: 2f, name: "Link" + i);
            link.UseGravity = false;
            // The first link gets a null parent and so hangs from the world at y = 5.5. Each later
            // one is anchored at its top, which meets the bottom of the link before it: y = 4.5,
            // then 3.5.
            links.Add((link, Hang(link, parent, new Vector3(0f, 0.5f, 0f), spring)));
            parent = link;
        }
        scene.Simulate(0.1f);
        // A target is relative to the connected body, so 0° keeps a link in line with its parent.
        // Giving 90° to each link would curl the chain instead of turning it as one straight bar.
        for (var i = 0; i < links.Count; i++)
            links[i].Joint.TargetRotation = Rotations.AngleAxis(i == 0 ? 90f : 0f, Vector3.UnitZ);
        scene.Simulate(10f);
        // The first link turns −90° about z (the target is the inverse of the wanted turn); the others follow it.
        var wanted = Rotations.AngleAxis(-90f, Vector3.UnitZ);
        for (var i = 0; i < links.Count; i++)
        {
            Assert.InRange(Rotations.Angle(links[i].Body.Rotation, wanted), 0f, 3f);
            // The speed check rejects a link that merely swings through the wanted pose at the
            // moment of the test.
            Assert.InRange(links[i].Body.AngularVelocity.Length(), 0f, 0.1f);
        }
    }

    /// <summary>A door on a hinge at its left edge, brought round by a spring to its target or by a motor to its limit.</summary>
    [Theory]
    [InlineData("spring", 90f, 1.5f)]
    [InlineData("motor to the limit", 45f, 2f)]
    public void A_hinge_drive_turns_the_door_the_positive_way_to_its_angle_and_reads_it_back(string drive, float expected, float tolerance)
    {
        using var scene = new PhysicsScene();
        var door = scene.Box(new Vector3(0.5f, 1f, 0f), new Vector3(1f, 2f, 0.1f));
        door.UseGravity = false;
        var hinge = door.GameObject.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitY;
        // The door is 1 m wide with its centre at x = 0.5, so this anchor puts the hinge line at x
        // = 0 in the world.
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        if (drive == "spring")
        {
            hinge.UseSpring = true;
            hinge.Spring = new JointSpring(200f, 20f, expected);
        }
        else
        {
            hinge.UseLimits = true;
            // The motor has no target angle, so the upper limit is what decides where the door
            // stops.
            hinge.Limits = new JointLimits(-10f, expected);
            hinge.UseMotor = true;
            hinge.Motor = new JointMotor(60f, 20f);
        }
        scene.Simulate(drive == "spring" ? 5f : 3f);

        // The angle the hinge reports and the door's real rotation are checked separately, so a
        // reading with the wrong sign fails even if the door itself turned correctly.
        Assert.Equal(expected, hinge.Angle, tolerance);
        var turn = Rotations.AngleAxis(expected, Vector3.UnitY);
        Assert.InRange(Rotations.Angle(door.Rotation, turn), 0f, tolerance);
        // The door turns about its hinge, which stays where it was.
        var centre = new Vector3(0f, 1f, 0f) + Vector3.Transform(new Vector3(0.5f, 0f, 0f), turn);
        // In the spring case, 90° about y carries the centre from (0.5, 1, 0) to (0, 1, −0.5).
        Assert.InRange(Vector3.Distance(door.Position, centre), 0f, 0.03f);
    }

    [Fact]
    public void A_fixed_joint_holds_two_bodies_together_under_gravity()
    {
        using var scene = new PhysicsScene();
        var upper = scene.Box(new Vector3(0f, 3f, 0f), mass: 2f);
        // With no connected body the joint pins the upper box to the world. The lower box is then
        // held only through the upper one, so its tolerance below is wider. The scene has no
        // ground, so an unheld box would fall some 44 m in the three seconds.
        upper.GameObject.AddComponent<FixedJoint>();
        var lower = scene.Box(new Vector3(1f, 3f, 0f), mass: 2f);
        lower.GameObject.AddComponent<FixedJoint>().ConnectedBody = upper;
        scene.Simulate(3f);
        Assert.InRange(Vector3.Distance(upper.Position, new Vector3(0f, 3f, 0f)), 0f, 0.02f);
        Assert.InRange(Vector3.Distance(lower.Position, new Vector3(1f, 3f, 0f)), 0f, 0.05f);
    }

    [Fact]
    public void A_joint_past_its_break_force_breaks_once_and_lets_go()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0f, 3f, 0f), mass: 10f);
        var joint = box.GameObject.AddComponent<FixedJoint>();
        // A 10 kg box weighs about 98 N, nearly twice this limit, so its weight alone breaks the
        // joint.
        joint.BreakForce = 50f;
        var breaks = 0;
        // Counts the events instead of setting a flag, so a second report of the same break would
        // fail the test.
        joint.Broke += (_, _) => breaks++;
        scene.Simulate(1f);
        Assert.Equal(1, breaks);
        Assert.True(joint.IsDestroyed);
        // A free fall of one second covers about 4.9 m, so a released box is well below 2 m even
        // if the break comes some steps late.
        Assert.True(box.Position.Y < 2f);
    }

    [Theory]
    [InlineData(PhysicsThreading.SingleThreaded)]
    [InlineData(PhysicsThreading.Multithreaded)]
    public void Of_hanging_boxes_only_those_past_their_joints_break_force_fall(PhysicsThreading threading)
    {
        using var scene = new PhysicsScene();
        scene.World.Threading = threading;
        // 10 kg pulls about 98 N on its joint: every other joint holds 500 N, the rest only 50 N.
        var boxes = new List<Rigidbody>();
        var joints = new List<FixedJoint>();
        for (var i = 0; i < 8; i++)
        {
            // The 1 m boxes stand 2 m apart, so a falling box does not touch its neighbours or add
            // load to their joints.
            var box = scene.Box(new Vector3(i * 2f, 3f, 0f), mass: 10f);
            var joint = box.GameObject.AddComponent<FixedJoint>();
            joint.BreakForce = i % 2 == 0 ? 500f : 50f;
            boxes.Add(box);
            joints.Add(joint);
        }
        scene.Simulate(1f);
        for (var i = 0; i < boxes.Count; i++)
        {
            // Odd boxes carry the 50 N joints, matching the choice made when they were built.
            var weak = i % 2 == 1;
            Assert.True(joints[i].IsDestroyed == weak, $"joint {i} ({joints[i].BreakForce} N) destroyed: {joints[i].IsDestroyed}");
            Assert.True(weak ? boxes[i].Position.Y < 2f : boxes[i].Position.Y > 2.9f, $"box {i} is at {boxes[i].Position.Y:0.00} m");
        }
    }

    [Fact]
    public void Jointed_bodies_do_not_collide_unless_the_joint_allows_it()
    {
        using var scene = new PhysicsScene();
        var a = scene.Box(new Vector3(0f, 3f, 0f));
        a.UseGravity = false;
        a.GameObject.AddComponent<FixedJoint>();
        // The 1 m boxes overlap by half their width, so they would be in contact from the first
        // step if the joint did not suppress it.
        var b = scene.Box(new Vector3(0.5f, 3f, 0f));
        b.UseGravity = false;
        var recorder = b.GameObject.AddComponent<ContactRecorder>();
        var joint = b.GameObject.AddComponent<HingeJoint>();
        joint.ConnectedBody = a;
        joint.Axis = Vector3.UnitZ;
        scene.Simulate(0.5f);
        Assert.Equal(0, recorder.Enters);
        // Switched on while the joint is live: the following steps must report the overlap without
        // the joint being rebuilt, and as a single enter because the boxes stay in contact.
        joint.EnableCollision = true;
        scene.Simulate(0.5f);
        Assert.Equal(1, recorder.Enters);
    }
}
