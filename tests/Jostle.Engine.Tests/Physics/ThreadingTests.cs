using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;

namespace Jostle.Engine.Tests.Physics;

/// <summary>
/// Stepping on Jitter's workers changes nothing but the speed: a tumbling pile of jointed pairs lands in the
/// same poses on one thread as on many, so the engine's own choice by body count keeps a run repeatable.
/// </summary>
public sealed class ThreadingTests
{
    [Fact]
    public void A_pile_of_jointed_pairs_lands_in_the_same_poses_on_one_thread_as_on_the_workers()
    {
        var single = Pile(PhysicsThreading.SingleThreaded, out var singleChoice);
        var multi = Pile(PhysicsThreading.Multithreaded, out var multiChoice);
        var auto = Pile(PhysicsThreading.Auto, out var autoChoice);

        Assert.Equal((false, true, true), (singleChoice, multiChoice, autoChoice));
        Assert.Equal(single.Length, multi.Length);
        for (var i = 0; i < single.Length; i++)
        {
            Assert.True(single[i] == multi[i], $"body {i}: {single[i]} on one thread, {multi[i]} on the workers");
            Assert.True(single[i] == auto[i], $"body {i}: {single[i]} on one thread, {auto[i]} by the engine's choice");
        }
    }

    [Fact]
    public void Nested_chains_moved_under_one_another_take_the_same_poses_on_one_thread_as_on_the_workers()
    {
        var single = NestedChains(PhysicsThreading.SingleThreaded);
        var multi = NestedChains(PhysicsThreading.Multithreaded);

        Assert.Equal(single.Length, multi.Length);
        for (var i = 0; i < single.Length; i++)
            Assert.True(single[i] == multi[i], $"transform {i}: {single[i]} on one thread, {multi[i]} on the workers");
    }

    [Fact]
    public void Feet_held_by_their_corners_land_in_the_same_poses_on_one_thread_as_on_the_workers()
    {
        // Enough feet that the workers share out the corner contacts.
        var single = DroppedFeet(PhysicsThreading.SingleThreaded);
        var multi = DroppedFeet(PhysicsThreading.Multithreaded);

        for (var i = 0; i < single.Length; i++)
            Assert.True(single[i] == multi[i], $"foot {i}: {single[i]} on one thread, {multi[i]} on the workers");
    }

    /// <summary>Forty tilted foot-sized boxes with a contact offset dropped onto the ground, corner contacts on.</summary>
    private static (Vector3 Position, Quaternion Rotation)[] DroppedFeet(PhysicsThreading threading)
    {
        using var scene = new PhysicsScene();
        scene.World.Threading = threading;
        scene.World.Substeps = 5;
        scene.World.ContactMargin = 0.01f;
        scene.World.CornerContacts = true;
        scene.Ground();
        var feet = new List<Rigidbody>();
        for (var i = 0; i < 40; i++)
        {
            var foot = scene.Box(new Vector3(i % 8 * 0.5f - 2f, 0.1f + i % 3 * 0.05f, i / 8 * 0.5f), new Vector3(0.11f, 0.08f, 0.26f), mass: 1.2f);
            foot.GetComponent<BoxCollider>()!.ContactOffset = 0.005f;
            foot.Transform.Rotation = Rotations.AngleAxis(i * 7f % 25f - 12f, Vector3.UnitX) * Rotations.AngleAxis(i * 11f % 30f, Vector3.UnitY);
            foot.AngularVelocity = new Vector3(i % 5 - 2f, 0f, i % 3 - 1f);
            feet.Add(foot);
        }
        scene.Simulate(1.5f);
        Assert.Equal(threading == PhysicsThreading.Multithreaded, scene.World.SteppedMultithreaded);
        return feet.Select(f => (f.Transform.Position, f.Transform.Rotation)).ToArray();
    }

    [Fact]
    public void The_engine_steps_a_few_bodies_on_one_thread_and_a_crowd_on_the_workers()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        for (var i = 0; i < PhysicsWorld.MultithreadedFromBodies - 1; i++)
            scene.Box(new Vector3(i % 20 * 1.5f - 15f, 0.6f + i / 20 * 1.2f, 0f));
        scene.Simulate(0.05f);
        Assert.False(scene.World.SteppedMultithreaded);
        scene.Box(new Vector3(0f, 30f, 5f));
        scene.Simulate(0.05f);
        Assert.True(scene.World.SteppedMultithreaded);
    }

    /// <summary>
    /// Ten chains of thirteen hinged boxes, each box's object a child of the one before (as a ragdoll's parts
    /// are), tumble onto the ground; after a second one chain is put under another's last box and another's
    /// middle box under a third chain's first, then they tumble on. World and local poses of every box.
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation, Vector3 LocalPosition, Quaternion LocalRotation)[] NestedChains(PhysicsThreading threading)
    {
        using var scene = new PhysicsScene();
        scene.World.Threading = threading;
        scene.Ground();
        var chains = new List<List<Rigidbody>>();
        for (var c = 0; c < 10; c++)
        {
            var chain = new List<Rigidbody>();
            Transform? parent = null;
            for (var k = 0; k < 13; k++)
            {
                var at = new Vector3(k * 0.32f - 2f, 0.5f + c * 0.6f, c % 2 * 0.8f - 0.4f);
                var box = scene.Box(at, new Vector3(0.3f, 0.15f, 0.2f), parent: parent);
                box.Transform.Rotation = Rotations.Euler(c * 11f, k * 5f, c * 3f);
                if (chain.Count > 0)
                {
                    var hinge = box.GameObject.AddComponent<HingeJoint>();
                    hinge.ConnectedBody = chain[^1];
                    hinge.Anchor = new Vector3(-0.16f, 0f, 0f);
                }
                chain.Add(box);
                parent = box.Transform;
            }
            chains.Add(chain);
        }
        scene.Simulate(1f);
        chains[1][0].Transform.SetParent(chains[0][^1].Transform);
        chains[2][6].Transform.SetParent(chains[3][0].Transform);
        scene.Simulate(1f);
        var poses = new List<(Vector3, Quaternion, Vector3, Quaternion)>();
        foreach (var chain in chains)
        {
            foreach (var box in chain)
            {
                var t = box.Transform;
                poses.Add((t.Position, t.Rotation, t.LocalPosition, t.LocalRotation));
            }
        }
        return poses.ToArray();
    }

    /// <summary>Drops 80 pairs of boxes, each pair hinged, into a heap for two seconds; the poses of every box.</summary>
    private static (Vector3 Position, Quaternion Rotation)[] Pile(PhysicsThreading threading, out bool steppedMultithreaded)
    {
        using var scene = new PhysicsScene();
        scene.World.Threading = threading;
        scene.Ground();
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 80; i++)
        {
            var at = new Vector3(i % 8 * 0.7f - 2.5f, 1f + i / 8 * 0.9f, (i % 3) * 0.3f);
            var first = scene.Box(at, new Vector3(0.4f, 0.2f, 0.3f));
            var second = scene.Box(at + new Vector3(0.45f, 0.1f, 0f), new Vector3(0.4f, 0.2f, 0.3f));
            first.Transform.Rotation = Rotations.Euler(i * 7f, i * 13f, 0f);
            var hinge = second.GameObject.AddComponent<HingeJoint>();
            hinge.ConnectedBody = first;
            hinge.Anchor = new Vector3(-0.22f, 0f, 0f);
            bodies.Add(first);
            bodies.Add(second);
        }
        scene.Simulate(2f);
        steppedMultithreaded = scene.World.SteppedMultithreaded;
        var poses = new (Vector3, Quaternion)[bodies.Count];
        for (var i = 0; i < bodies.Count; i++)
            poses[i] = (bodies[i].Transform.Position, bodies[i].Transform.Rotation);
        return poses;
    }
}
