/*
 * Checks friction and bounciness by their visible effect: how far a pushed box slides and how high
 * a dropped ball returns.
 */
using System.Numerics;
using Jostle.Engine.Physics;

namespace Jostle.Engine.Tests.Physics;

public class SurfaceTests
{
    /// <summary>
    /// The ranges surround the ideal slide of v² / (2 × friction × g): about 0.8 m for friction 1
    /// and 1.6 m for 0.5. Without friction the box covers 4 m/s × 2 s = 8 m.
    /// </summary>
    [Theory]
    // friction of both surfaces, how far a box pushed at 4 m/s slides (the pair uses the larger value)
    [InlineData(0f, 7.5f, 9f)]
    [InlineData(1f, 0.5f, 1.1f)]
    [InlineData(0.5f, 1.2f, 2.1f)]
    public void Friction_decides_how_far_a_pushed_box_slides(float friction, float minDistance, float maxDistance)
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        ground.GetComponent<BoxCollider>()!.Friction = friction;
        var box = scene.Box(new Vector3(0f, 0.5f, 0f));
        box.GetComponent<BoxCollider>()!.Friction = friction;
        // Lets the box settle on the ground before the push.
        scene.Simulate(0.5f);
        box.Velocity = new Vector3(4f, 0f, 0f);
        scene.Simulate(2f);
        Assert.InRange(box.Transform.Position.X, minDistance, maxDistance);
    }

    [Fact]
    public void A_bouncy_ball_comes_back_up_and_a_dead_one_does_not()
    {
        float Rebound(float bounciness)
        {
            using var scene = new PhysicsScene();
            scene.Ground();
            var obj = new Jostle.Engine.Core.GameObject("Ball", scene.Runtime);
            obj.Transform.Position = new Vector3(0f, 3f, 0f);
            obj.AddComponent<SphereCollider>().Bounciness = bounciness;
            obj.AddComponent<Rigidbody>();
            scene.Simulate(1.0f); // lands at about 0.7 s
            // Tracking starts after the landing, so the drop height of 3 m does not count as the
            // rebound.
            var highest = 0f;
            for (var i = 0; i < 60; i++)
            {
                scene.Simulate(1f / 60f);
                highest = MathF.Max(highest, obj.Transform.Position.Y);
            }
            return highest;
        }

        Assert.True(Rebound(0.9f) > 1.5f);
        // A ball at rest has its centre at about 0.5, so 0.7 allows almost no bounce.
        Assert.True(Rebound(0f) < 0.7f);
    }
}
