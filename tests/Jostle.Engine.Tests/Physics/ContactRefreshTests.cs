using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;
using Xunit.Abstractions;

namespace Jostle.Engine.Tests.Physics;

/// <summary>How deep a foot-sized plank slapping down onto the ground goes, with contacts found once per step or every sub-step.</summary>
public sealed class ContactRefreshTests
{
    private readonly ITestOutputHelper _output;

    public ContactRefreshTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(4, false, 0.03f, 1f)]
    [InlineData(8, true, 0f, 0.012f)]
    [InlineData(8, false, 0.025f, 1f)]
    public void A_plank_slapping_flat_onto_the_ground_goes_in_only_a_little_with_fresh_contacts(int substeps, bool fresh, float atLeast, float atMost)
    {
        using var scene = new PhysicsScene();
        scene.World.Substeps = substeps;
        scene.World.FreshContactsEverySubstep = fresh;
        scene.Ground();
        var size = new Vector3(0.11f, 0.08f, 0.26f);
        var plank = scene.Box(new Vector3(0f, 0.2f, 0f), size, mass: 1.2f);
        plank.Transform.Rotation = Rotations.AngleAxis(-20f, Vector3.UnitX);
        plank.Velocity = new Vector3(0f, -3f, 0f);
        plank.AngularVelocity = new Vector3(20f, 0f, 0f);
        var deepest = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            scene.Runtime.RunFrame(1f / 60f);
            deepest = MathF.Max(deepest, -LowestPoint(plank.Transform, size));
        }
        _output.WriteLine($"{substeps} sub-steps, fresh {fresh}: deepest {deepest * 100:0.0} cm");
        Assert.InRange(deepest, atLeast, atMost);
    }

    [Fact]
    public void Level_physics_settings_apply_while_awake_and_the_old_values_return_after()
    {
        using var scene = new PhysicsScene();
        var world = scene.World;
        world.FreshContactsEverySubstep = false;
        var holder = new GameObject("Physics", scene.Runtime);
        var settings = holder.AddComponent<PhysicsSettings>();
        settings.Substeps = 8;
        Assert.Equal((8, true), (world.Substeps, world.FreshContactsEverySubstep));
        settings.SolverIterations = 10;
        Assert.Equal(10, world.SolverIterations);
        holder.Destroy();
        scene.Simulate(0.05f);
        Assert.Equal((4, 6, false), (world.Substeps, world.SolverIterations, world.FreshContactsEverySubstep));
    }

    private static float LowestPoint(Transform transform, Vector3 size)
    {
        var lowest = float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = 0.5f * size * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            lowest = MathF.Min(lowest, transform.TransformPoint(corner).Y);
        }
        return lowest;
    }
}
