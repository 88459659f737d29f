using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Tests.Ragdoll;

/// <summary>The look-at camera's limits, the follow camera's offset mode and its way round walls, on bare objects.</summary>
public sealed class CamerasTests
{
    [Theory]
    [InlineData(0f, 30f, false)]
    [InlineData(5f, 10f, true)]
    public void A_look_limit_clamps_only_when_both_bounds_are_set(float min, float max, bool clamped)
    {
        using var runtime = NewRuntime();
        var target = new GameObject("Target", runtime).Transform;
        target.Position = new Vector3(0f, -10f, 10f);
        var looker = new GameObject("Looker", runtime).AddComponent<LookingCamera>();
        looker._target = target;
        looker._xRotationLimit = new Interval(min, max);

        var q = looker.LookRotation();
        var free = Rotations.LookRotation(Vector3.Normalize(target.Position));
        Assert.Equal(0f, q.Z);
        Assert.Equal(0.9f, q.W);
        var limitMax = Rotations.Euler(max, 0f, 0f).X;
        if (clamped)
            Assert.Equal(limitMax, q.X, 5);
        else
            Assert.Equal(free.X, q.X, 5);
    }

    [Fact]
    public void In_offset_mode_a_frozen_height_stays_while_the_followed_object_drops()
    {
        using var runtime = NewRuntime();
        var followed = new GameObject("Hips", runtime).Transform;
        var camera = new GameObject("Camera", runtime);
        camera.Transform.Position = new Vector3(0f, 4f, -6f);
        var follow = camera.AddComponent<CameraController>();
        follow.MorvikRoot = followed;
        follow.rotateCamera = false;
        follow._freezeYPosition = true;
        runtime.RunFrame(1f / 60f);

        followed.Position = new Vector3(2f, -3f, 1f);
        runtime.RunFrame(1f / 60f);

        Assert.Equal(new Vector3(2f, 4f, -5f), camera.Transform.Position);
    }

    [Theory]
    // wall layer, whether it stands between, whether a roof covers the player, and what the camera does: over a
    // plain wall it rises and keeps its distance; under a roof as well it comes in front of the wall; a wall on a
    // layer solid to the player alone (a safety line), a box-layer crate or nothing at all leave it as it was
    [InlineData(0, true, false, "rises")]
    [InlineData(0, true, true, "comes in")]
    [InlineData(21, true, false, "stays")]
    [InlineData(7, true, false, "stays")]
    [InlineData(0, false, false, "stays")]
    public void A_wall_between_camera_and_player_raises_the_camera_over_it_or_brings_it_in_front(int layer, bool between, bool roofed, string outcome)
    {
        using var runtime = NewRuntime();
        runtime.Physics.IgnoreLayerCollision(21, 0);         // as a safety line's barrier sets its layer
        var followed = new GameObject("Hips", runtime) { Layer = 8 }.Transform;
        followed.Position = new Vector3(0f, 1f, 0f);
        var wall = new GameObject("Wall", runtime) { Layer = layer };
        wall.Transform.Position = new Vector3(0f, 2f, between ? -4f : 6f);
        wall.AddComponent<Jostle.Engine.Physics.BoxCollider>().Size = new Vector3(6f, 6f, 0.4f);
        if (roofed)
        {
            var roof = new GameObject("Roof", runtime);
            roof.Transform.Position = new Vector3(0f, 3f, 0f);
            roof.AddComponent<Jostle.Engine.Physics.BoxCollider>().Size = new Vector3(12f, 0.2f, 12f);
        }
        var camera = new GameObject("Camera", runtime).AddComponent<CameraController>();
        camera.MorvikRoot = followed;
        camera.distance = 8f;
        camera.currentY = -20f;

        runtime.Simulate(0.5f);
        var arm = camera.Transform.Position - followed.Position;
        var pitch = MathF.Atan2(arm.Y, new Vector2(arm.X, arm.Z).Length()) * 180f / MathF.PI;
        var seen = !runtime.Physics.Raycast(followed.Position, Vector3.Normalize(arm), arm.Length());
        switch (outcome)
        {
            case "rises":
                Assert.Equal(8f, arm.Length(), 3);
                Assert.InRange(pitch, 25f, 88.5f);
                Assert.True(seen, $"the wall hides the player from the camera at {camera.Transform.Position}");
                break;
            case "comes in":
                Assert.True(arm.Length() < 4.5f, $"camera {arm.Length():0.00} m away");
                Assert.True(camera.Transform.Position.Z > -4f + 0.2f);   // on the player's side of the wall, clear of it
                Assert.True(camera.Transform.Position.Y < 3f - 0.1f);    // and under the roof
                break;
            default:
                Assert.Equal(8f, arm.Length(), 3);
                Assert.Equal(20f, pitch, 2);
                break;
        }
    }

    private static Runtime NewRuntime() => new(new RuntimeOptions
    {
        Strict = true,
        LogToConsole = false,
        LogToFile = false,
        Headless = true,
        DataDirectory = TempFolder.NewPath("cameras"),
    });
}
