using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;

namespace Jostle.Engine.Tests.Physics;

public sealed class JointTests
{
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

    [Fact]
    public void A_positive_x_target_turns_the_body_the_negative_way_about_its_axis()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box(new Vector3(0f, 2f, 0f), new Vector3(0.2f, 1f, 0.2f));
        body.UseGravity = false;
        var joint = Hang(body, null, new Vector3(0f, 0.5f, 0f), 500f, 20f);
        scene.Simulate(0.1f);
        joint.TargetRotation = Rotations.AngleAxis(30f, Vector3.UnitX);
        scene.Simulate(3f);
        Assert.InRange(Rotations.Angle(body.Rotation, Rotations.AngleAxis(-30f, Vector3.UnitX)), 0f, 1f);
    }

    [Fact]
    public void A_hanging_leg_with_its_axis_to_the_right_swings_forward_for_a_positive_x_target()
    {
        using var scene = new PhysicsScene();
        // A thigh hanging from the hip: its joint axis is the body's right (+x); forward is +z.
        var thigh = scene.Box(new Vector3(0f, 1f, 0f), new Vector3(0.15f, 0.8f, 0.15f));
        thigh.UseGravity = false;
        var joint = Hang(thigh, null, new Vector3(0f, 0.4f, 0f), 500f, 20f);
        scene.Simulate(0.1f);
        joint.TargetRotation = Rotations.AngleAxis(40f, Vector3.UnitX);
        scene.Simulate(3f);
        var foot = thigh.Transform.TransformPoint(new Vector3(0f, -0.4f, 0f));
        Assert.True(foot.Z > 0.3f, $"foot at {foot}");
    }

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
            links.Add((link, Hang(link, parent, new Vector3(0f, 0.5f, 0f), spring)));
            parent = link;
        }
        scene.Simulate(0.1f);
        for (var i = 0; i < links.Count; i++)
            links[i].Joint.TargetRotation = Rotations.AngleAxis(i == 0 ? 90f : 0f, Vector3.UnitZ);
        scene.Simulate(10f);
        // The first link turns −90° about z (the target is the inverse of the wanted turn); the others follow it.
        var wanted = Rotations.AngleAxis(-90f, Vector3.UnitZ);
        for (var i = 0; i < links.Count; i++)
        {
            Assert.InRange(Rotations.Angle(links[i].Body.Rotation, wanted), 0f, 3f);
            Assert.InRange(links[i].Body.AngularVelocity.Length(), 0f, 0.1f);
        }
    }

    [Fact]
    public void A_hinge_spring_settles_at_its_target_angle_and_reads_it_back()
    {
        using var scene = new PhysicsScene();
        var door = scene.Box(new Vector3(0.5f, 1f, 0f), new Vector3(1f, 2f, 0.1f));
        door.UseGravity = false;
        var hinge = door.GameObject.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitY;
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.UseSpring = true;
        hinge.Spring = new JointSpring(200f, 20f, 90f);
        scene.Simulate(5f);
        Assert.Equal(90f, hinge.Angle, 1.5f);
        Assert.InRange(Rotations.Angle(door.Rotation, Rotations.AngleAxis(90f, Vector3.UnitY)), 0f, 1.5f);
        Assert.Equal(0f, door.Position.X, 0.02f);
    }

    [Fact]
    public void A_hinge_motor_turns_the_positive_way_and_limits_stop_it()
    {
        using var scene = new PhysicsScene();
        var door = scene.Box(new Vector3(0.5f, 1f, 0f), new Vector3(1f, 2f, 0.1f));
        door.UseGravity = false;
        var hinge = door.GameObject.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitY;
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-10f, 45f);
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor(60f, 20f);
        scene.Simulate(3f);
        Assert.Equal(45f, hinge.Angle, 2f);
    }

    [Fact]
    public void A_fixed_joint_holds_two_bodies_together_under_gravity()
    {
        using var scene = new PhysicsScene();
        var upper = scene.Box(new Vector3(0f, 3f, 0f), mass: 2f);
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
        joint.BreakForce = 50f;
        var breaks = 0;
        joint.Broke += (_, _) => breaks++;
        scene.Simulate(1f);
        Assert.Equal(1, breaks);
        Assert.True(joint.IsDestroyed);
        Assert.True(box.Position.Y < 2f);
    }

    [Fact]
    public void Jointed_bodies_do_not_collide_unless_the_joint_allows_it()
    {
        using var scene = new PhysicsScene();
        var a = scene.Box(new Vector3(0f, 3f, 0f));
        a.UseGravity = false;
        a.GameObject.AddComponent<FixedJoint>();
        var b = scene.Box(new Vector3(0.5f, 3f, 0f));
        b.UseGravity = false;
        var recorder = b.GameObject.AddComponent<ContactRecorder>();
        var joint = b.GameObject.AddComponent<HingeJoint>();
        joint.ConnectedBody = a;
        joint.Axis = Vector3.UnitZ;
        scene.Simulate(0.5f);
        Assert.Equal(0, recorder.Enters);
        joint.EnableCollision = true;
        scene.Simulate(0.5f);
        Assert.Equal(1, recorder.Enters);
    }
}
