/*
 * Runs short physics simulations and then reads poses, callback counts and the log, to check
 * resting, impact, triggers, collision filtering, kinematic pushing, repeatability and recovery
 * from a bad velocity. Each test builds its own PhysicsScene, so no state passes between them.
 * Bodies, filters and any ContactRecorder are set up before the Simulate call they must influence,
 * because callbacks are counted as they happen. Simulate takes seconds, which the expected
 * positions below depend on.
 */
using System.Numerics;
using Jostle.Engine.Physics;

namespace Jostle.Engine.Tests.Physics;

public sealed class BodyAndContactTests
{
    [Fact]
    public void A_box_resting_on_the_ground_stays_put_for_ten_seconds()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box(new Vector3(0f, 0.5f, 0f));
        // The first second lets the box settle, so the drift is measured from its resting pose and
        // not from where it was placed.
        scene.Simulate(1f);
        var settled = box.Position;
        scene.Simulate(10f);
        Assert.InRange(Vector3.Distance(box.Position, settled), 0f, 0.005f);
        Assert.InRange(box.Position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void A_dropped_box_reports_its_impact_speed_once_on_both_sides()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var groundRecorder = ground.AddComponent<ContactRecorder>();
        // With its centre at 5.5 m, the one-metre box has its underside 5 m above the ground.
        var box = scene.Box(new Vector3(0f, 5.5f, 0f));
        var recorder = box.GameObject.AddComponent<ContactRecorder>();
        scene.Simulate(3f);
        // Falling 5 m: v = sqrt(2 g h) ≈ 9.9 m/s at impact.
        Assert.Equal(1, recorder.Enters);
        Assert.Equal(1, groundRecorder.Enters);
        Assert.InRange(recorder.FirstImpactSpeed, 9.0f, 10.5f);
        // A bounce or a flickering contact would show up here as an exit, or above as a second
        // enter.
        Assert.Equal(0, recorder.Exits);
    }

    [Fact]
    public void Triggers_fire_enter_and_exit_once_each_and_stay_in_between()
    {
        using var scene = new PhysicsScene();
        var zone = new Jostle.Engine.Core.GameObject("Zone", scene.Runtime);
        zone.Transform.Position = new Vector3(0f, 5f, 0f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f, 1f, 2f);
        var zoneRecorder = zone.AddComponent<ContactRecorder>();
        // The zone spans heights 4.5 to 5.5 m and the box's underside starts at 7.75 m, so it
        // begins outside. It has fallen clear after about 3.75 m, under a second, and with no
        // ground in this scene it keeps falling.
        var box = scene.Box(new Vector3(0f, 8f, 0f), new Vector3(0.5f));
        var recorder = box.GameObject.AddComponent<ContactRecorder>();
        scene.Simulate(2f);
        Assert.Equal(1, zoneRecorder.TriggerEnters);
        Assert.Equal(1, zoneRecorder.TriggerExits);
        Assert.Equal(1, recorder.TriggerEnters);
        Assert.True(zoneRecorder.TriggerStays >= 1);
        Assert.Equal(0, recorder.Enters);
        Assert.True(box.Position.Y < 0f, "the trigger must not stop the box");
    }

    [Fact]
    public void Ignoring_a_pair_lets_it_pass_and_switching_back_collides_again()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var box = scene.Box(new Vector3(0f, 2f, 0f));
        var recorder = box.GameObject.AddComponent<ContactRecorder>();
        var groundCollider = ground.GetComponent<Collider>()!;
        var boxCollider = box.GetComponent<Collider>()!;
        scene.World.IgnoreCollision(groundCollider, boxCollider);
        scene.Simulate(1f);
        Assert.Equal(0, recorder.Enters);
        Assert.True(box.Position.Y < 0f);

        var second = scene.Box(new Vector3(3f, 2f, 0f));
        // Ignored and restored before any step runs, so only the final state of the pair counts.
        // The first box's pair stays ignored.
        scene.World.IgnoreCollision(groundCollider, second.GetComponent<Collider>()!);
        scene.World.IgnoreCollision(groundCollider, second.GetComponent<Collider>()!, ignore: false);
        scene.Simulate(2f);
        Assert.InRange(second.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Layers_kept_apart_by_the_matrix_do_not_collide()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // The ground keeps the layer it was created with, and the test relies on that being 0.
        scene.World.IgnoreLayerCollision(0, 5);
        var box = scene.Box(new Vector3(0f, 2f, 0f));
        box.GameObject.Layer = 5;
        scene.Simulate(1f);
        Assert.True(box.Position.Y < 0f);
    }

    [Fact]
    public void A_kinematic_mover_pushes_a_dynamic_box()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box(new Vector3(0f, 0.5f, 0f));
        var pusher = scene.Box(new Vector3(-2f, 0.5f, 0f), new Vector3(0.5f, 1f, 2f));
        pusher.IsKinematic = true;
        var mover = pusher.GameObject.AddComponent<KinematicMover>();
        mover.Speed = new Vector3(1f, 0f, 0f);
        scene.Simulate(3f);
        // Three seconds at 1 m/s take the pusher from -2 to 1. Its front face is then at 1.25, so
        // a box pushed ahead of it has its centre near 1.75.
        Assert.InRange(pusher.Position.X, 0.9f, 1.1f);
        Assert.True(box.Position.X > 1.3f, $"box at {box.Position}");
    }

    [Fact]
    public void The_same_scene_stepped_twice_gives_bit_identical_poses()
    {
        static Vector3[] Run()
        {
            using var scene = new PhysicsScene();
            scene.Ground();
            var bodies = new List<Rigidbody>();
            for (var i = 0; i < 6; i++)
            {
                // The sideways offsets, 5 cm gaps and differing spins make the boxes knock into
                // each other, so a change in solving order would alter the poses.
                var body = scene.Box(new Vector3(0.1f * i, 0.6f + 1.05f * i, 0.05f * i), new Vector3(1f, 1f, 1f));
                body.AngularVelocity = new Vector3(0.3f * i, 0f, 0.1f);
                bodies.Add(body);
            }
            scene.Simulate(3f);
            var poses = new Vector3[bodies.Count];
            for (var i = 0; i < poses.Length; i++)
                poses[i] = bodies[i].Position;
            return poses;
        }

        // Compares the arrays element by element with no tolerance.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_body_that_goes_non_finite_is_put_back_with_an_error()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box(new Vector3(0f, 0.5f, 0f));
        scene.Simulate(0.5f);
        var before = box.Position;
        // Writes to the Jitter body directly, bypassing the Rigidbody's own Velocity property.
        box.Body!.Jitter.Velocity = new Jitter2.LinearMath.JVector(float.NaN, 0f, 0f);
        scene.Simulate(0.1f);
        Assert.True(scene.Runtime.Log.ErrorCount >= 1);
        Assert.True(float.IsFinite(box.Position.X));
        Assert.InRange(Vector3.Distance(box.Position, before), 0f, 0.05f);
    }
}
