using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Tests.Ragdoll;

public sealed class CameraRelativeMoveTests
{
    [Theory]
    // yaw, input x, input z, world x, world z
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(0f, 0.3f, -0.7f, 0.3f, -0.7f)]
    [InlineData(360f, 0.3f, -0.7f, 0.3f, -0.7f)]
    [InlineData(-720f, 1f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f, 1f, 0f)]          // camera turned right: forward is the level's +x
    [InlineData(90f, 1f, 0f, 0f, -1f)]
    [InlineData(180f, 0f, 1f, 0f, -1f)]        // camera in front of the player: forward walks towards the level's back
    [InlineData(-90f, 0f, 1f, -1f, 0f)]
    [InlineData(450f, 0f, 1f, 1f, 0f)]
    public void Input_turns_with_the_camera_and_a_camera_behind_the_player_leaves_it_exactly_as_it_came(float yaw, float x, float z, float worldX, float worldZ)
    {
        var world = CameraRelativeMove.ToWorld(new Vector3(x, 0f, z), yaw);
        Assert.Equal(worldX, world.X, 5);
        Assert.Equal(worldZ, world.Z, 5);
        Assert.Equal(0f, world.Y);
        if (yaw % 360f == 0f)
            Assert.Equal(new Vector3(x, 0f, z), world);      // bit for bit: the level scripts keep their meaning
    }

    [Theory]
    // frames of full "Mouse X" orbit (5 degrees each), camera-relative on, expected walk direction (x, z)
    [InlineData(0, true, 0f, 1f)]
    [InlineData(18, true, 1f, 0f)]        // orbited 90 degrees: W walks away from the camera, along +x
    [InlineData(36, true, 0f, -1f)]       // 180 degrees
    [InlineData(18, false, 0f, 1f)]       // the setting off: the level's axes whatever the camera does
    public void After_an_orbit_holding_forward_walks_away_from_the_camera(int orbitFrames, bool relative, float dirX, float dirZ)
    {
        using var yard = YardRun.Start();
        DesktopSettings.CameraRelativeMovement = relative;
        var camera = yard.Runtime.FindObjectOfType<CameraController>()!;
        yard.Simulate(1f);
        for (var i = 0; i < orbitFrames; i++)
        {
            yard.Runtime.Input.SetScriptedAxis(InputState.MouseX, 1f);
            yard.Runtime.RunFrame(1f / 60f);
        }
        yard.Runtime.Input.SetScriptedAxis(InputState.MouseX, 0f);
        Assert.Equal(orbitFrames * 5f, camera.currentX, 3);

        var start = yard.HorizontalHips();
        yard.Axis(InputState.Vertical, 1f);
        yard.Simulate(8f);
        var moved = yard.HorizontalHips() - start;
        var travel = new Vector2(moved.X, moved.Z);

        Assert.True(travel.Length() > 3f, $"walked only {travel.Length():0.00} m");
        var along = Vector2.Dot(Vector2.Normalize(travel), new Vector2(dirX, dirZ));
        Assert.True(along > 0.9f, $"walked ({travel.X:0.00}, {travel.Y:0.00}), wanted along ({dirX}, {dirZ})");
        Assert.True(yard.Controller.isBalanced);
    }
}
