using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Game.Scripts.Mechanisms;
using Jostle.Game.Scripts.Ragdoll;
using Jostle.Game.Tests.Levels;

namespace Jostle.Game.Tests.Ragdoll;

/// <summary>
/// The follow camera in real scenes: leaning on what stands in front of the player (the car being pushed, a
/// wall walked into) keeps the camera at its distance; a wall behind the player, between it and the camera,
/// still brings the camera in on the player's side of it.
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
    // where the player starts north of the yard's ledge (its north face at z 4, the camera wanting to be
    // 6 m south), which way it walks, and how near the camera may come at least and at most: standing off
    // the face, the camera comes in to just short of it; walked south into it, up to the hips.
    [InlineData(8f, 0f, 3.2f, 4.2f)]
    [InlineData(6f, 0f, 1.2f, 2.1f)]
    [InlineData(6f, -1f, 0f, 0.8f)]
    public void A_wall_between_the_player_and_the_camera_brings_the_camera_in_front_of_it(float startZ, float walkZ,
        float nearest, float farthest)
    {
        using var run = LevelRun.Start("Yard", r => r.PlacePlayer(new Vector3(13f, 0f, startZ)));
        var camera = run.Find("Main Camera").GetComponent<CameraController>()!;
        run.Walk(0f, walkZ);
        run.Simulate(20f);

        var hips = run.Hips.Position;
        var arm = Vector3.Distance(camera.Transform.Position, hips);
        Assert.True(walkZ < 0f ? hips.Z < 4.6f : MathF.Abs(hips.Z - startZ) < 0.4f, $"hips at z {hips.Z:0.00}");
        Assert.InRange(arm, nearest, farthest);
        // never in or behind the ledge: a sphere's radius in front of its face, or at the hips when they are nearer
        Assert.True(camera.Transform.Position.Z > MathF.Min(4.29f, hips.Z - 0.01f), $"camera at z {camera.Transform.Position.Z:0.00}, hips at z {hips.Z:0.00}");
    }
}
