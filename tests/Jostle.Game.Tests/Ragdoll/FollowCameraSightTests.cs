using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Game.Scripts.Mechanisms;
using Jostle.Game.Scripts.Ragdoll;
using Jostle.Game.Tests.Levels;

namespace Jostle.Game.Tests.Ragdoll;

/// <summary>
/// The follow camera in real scenes: leaning on what stands in front of the player (the car being pushed, a
/// wall walked into) keeps the camera at its distance; a wall behind the player, between it and the camera,
/// raises the camera to look over it.
/// </summary>
[Collection(RagdollScenes.Name)]
public sealed class FollowCameraSightTests
{
    public static TheoryData<string, string, string?, float, float, float> Leaning() => new()
    {
        // scene, what the player leans on, the thing pushed along, walk x, walk z, where the hips end along the walk
        // Delivery: with its barrier drawn aside, the red button stops the traffic, then the walk north leans on the
        // van all the way over the crossing into its bay, where the level is won and the walk stops behind it.
        { "Delivery", "the van, into its bay", "Van", 0f, 1f, 9f },
        // The yard's ledge, walked into side-on to the camera: its face runs along the sight line.
        { "Yard", "the ledge's west face", null, 1f, 0f, 9.4f },
    };

    [Theory]
    [MemberData(nameof(Leaning))]
    public void Leaning_on_what_stands_in_front_keeps_the_camera_at_its_distance(string scene, string leanedOn,
        string? pushed, float walkX, float walkZ, float reach)
    {
        using var run = LevelRun.Start(scene);
        var camera = run.Find("Main Camera").GetComponent<CameraController>()!;
        var pushedFrom = pushed == null ? Vector3.Zero : run.Find(pushed).Transform.Position;
        run.Simulate(1f);
        if (run.Runtime.Find("BarrierButton/Press")?.GetComponent<RedButton>() is { } barrier)
            barrier.isOn = true;    // Delivery's barrier, drawn aside as by its button at the back wall
        run.TapKey(Key.G);          // Delivery's light button; nothing in the yard
        run.Simulate(2f);
        run.Walk(walkX, walkZ);
        var nearest = float.MaxValue;
        // Measured while in play: once a level is won the camera stands where it is and the body settles.
        run.Simulate(30f, () =>
        {
            if (run.State == PlayState.Playing)
                nearest = MathF.Min(nearest, Vector3.Distance(camera.Transform.Position, run.Hips.Position));
        });

        var along = Vector3.Dot(run.Hips.Position, Vector3.Normalize(new Vector3(walkX, 0f, walkZ)));
        Assert.True(along > reach, $"{scene}: the walk ended at {along:0.00} m, short of {leanedOn}");
        if (pushed != null)
            Assert.True(Vector3.Distance(run.Find(pushed).Transform.Position, pushedFrom) > 8f, $"{scene}: {pushed} was not pushed");
        Assert.True(nearest > camera.distance - 0.1f,
            $"{scene}: leaning on {leanedOn} brought the camera to {nearest:0.00} m of its {camera.distance} m");
    }

    [Theory]
    // where the player starts north of the yard's ledge (3 m high, its north face at z 4, the camera wanting to
    // be 6 m south, 10° down), and which way it walks: standing off the face, or walked south into it
    [InlineData(8f, 0f)]
    [InlineData(6f, 0f)]
    [InlineData(6f, -1f)]
    public void A_wall_between_the_player_and_the_camera_raises_the_camera_to_look_over_it(float startZ, float walkZ)
    {
        using var run = LevelRun.Start("Yard", r => r.PlacePlayer(new Vector3(13f, 0f, startZ)));
        var camera = run.Find("Main Camera").GetComponent<CameraController>()!;
        run.Simulate(0.1f);
        run.Walk(0f, walkZ);
        var nearest = float.MaxValue;
        var hidden = 0;
        var biggestJump = 0f;
        var last = camera.Transform.Position;
        run.Simulate(20f, () =>
        {
            var position = camera.Transform.Position;
            var hips = run.Hips.Position;
            var arm = position - hips;
            nearest = MathF.Min(nearest, arm.Length());
            // The ledge between the hips and the camera: the player hidden behind it.
            if (run.Runtime.Physics.Raycast(hips, Vector3.Normalize(arm), out var hit, arm.Length(), 1) && hit.Collider!.GameObject.Name == "Ledge")
                hidden++;
            biggestJump = MathF.Max(biggestJump, Vector3.Distance(position, last));
            last = position;
            return false;
        });

        var end = camera.Transform.Position - run.Hips.Position;
        var pitch = MathF.Atan2(end.Y, new Vector2(end.X, end.Z).Length()) * 180f / MathF.PI;
        Assert.True(walkZ < 0f ? run.Hips.Position.Z < 4.6f : MathF.Abs(run.Hips.Position.Z - startZ) < 0.4f, $"hips at z {run.Hips.Position.Z:0.00}");
        // Never in on the player's back: at its distance, looking over the ledge from above, the player in sight
        // every frame, and no leap from frame to frame.
        Assert.True(nearest > camera.distance - 0.05f, $"the camera came to {nearest:0.00} m of the hips");
        Assert.InRange(pitch, 15f, 88.5f);
        Assert.Equal(0, hidden);
        Assert.True(biggestJump < 0.5f, $"the camera leapt {biggestJump:0.00} m in a frame");
    }
}
