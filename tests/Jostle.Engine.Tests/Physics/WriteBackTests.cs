using System.Numerics;
using Jostle.Engine.Physics;

namespace Jostle.Engine.Tests.Physics;

/// <summary>
/// Simulated poses reach the transforms, whatever the objects' hierarchy: a body whose object is put under
/// another moving body keeps its own motion, and one that blows up inside a nested chain is put back, on one
/// thread and on Jitter's workers alike.
/// </summary>
public sealed class WriteBackTests
{
    [Theory]
    [InlineData(PhysicsThreading.SingleThreaded)]
    [InlineData(PhysicsThreading.Multithreaded)]
    public void A_resting_box_put_under_a_falling_box_stays_where_it_rests(PhysicsThreading threading)
    {
        using var scene = new PhysicsScene();
        scene.World.Threading = threading;
        scene.Ground();
        // Made first, so it comes first among bodies at the top of the hierarchy.
        var resting = scene.Box(new Vector3(2f, 0.5f, 0f));
        var falling = scene.Box(new Vector3(-2f, 8f, 0f));
        scene.Simulate(1f);
        var rest = resting.Position;

        resting.Transform.SetParent(falling.Transform);
        scene.Simulate(0.6f);

        Assert.True(falling.Position.Y < 5f, $"the other box fell only to {falling.Position.Y:0.00} m");
        Assert.True(Vector3.Distance(resting.Position, rest) < 0.005f,
            $"the resting box moved from {rest} to {resting.Position} when put under the falling one");
    }

    [Theory]
    [InlineData(PhysicsThreading.SingleThreaded, 0)]
    [InlineData(PhysicsThreading.SingleThreaded, 3)]
    [InlineData(PhysicsThreading.Multithreaded, 0)]
    [InlineData(PhysicsThreading.Multithreaded, 3)]
    public void A_box_that_goes_non_finite_in_a_nested_stack_is_put_back_with_its_stack_whole(PhysicsThreading threading, int blownUp)
    {
        using var scene = new PhysicsScene();
        scene.World.Threading = threading;
        scene.Ground();
        // Two stacks of six boxes, each box's object a child of the one below it.
        var stacks = new List<Rigidbody>[2];
        for (var s = 0; s < stacks.Length; s++)
        {
            stacks[s] = new List<Rigidbody>();
            for (var k = 0; k < 6; k++)
                stacks[s].Add(scene.Box(new Vector3(s * 3f, 0.25f + k * 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f),
                    parent: k == 0 ? null : stacks[s][k - 1].Transform));
        }
        scene.Simulate(1f);
        var before = stacks.SelectMany(stack => stack).Select(box => box.Position).ToArray();

        stacks[0][blownUp].Body!.Jitter.Velocity = new Jitter2.LinearMath.JVector(float.NaN, 0f, 0f);
        scene.Simulate(0.1f);

        Assert.True(scene.Runtime.Log.ErrorCount >= 1);
        var after = stacks.SelectMany(stack => stack).Select(box => box.Position).ToArray();
        for (var i = 0; i < after.Length; i++)
        {
            Assert.True(float.IsFinite(after[i].X) && float.IsFinite(after[i].Y) && float.IsFinite(after[i].Z), $"box {i} is at {after[i]}");
            Assert.True(Vector3.Distance(after[i], before[i]) < 0.05f, $"box {i} moved from {before[i]} to {after[i]}");
        }
    }
}
