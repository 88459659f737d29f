/*
 * Drops a crate from 1 m onto a thin slab and reads from its final height whether the slab held
 * it. BuildScene sets up both objects in a headless runtime, with the barrier component on the
 * slab. One test varies the crate's layer; the other destroys the barrier and checks that a plain
 * slab on the same layer stops a crate that the barrier would have let through.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Goals;
using Jostle.Game.Scripts.Player;

namespace Jostle.Game.Tests.Levels;

/// <summary>A slab on a barrier layer under two falling crates: one on the player's layer, one not.</summary>
public class PlayerOnlyBarrierTests
{
    private const int BarrierLayer = 21;

    [Theory]
    [InlineData(PlayerLayer.Index, true)]
    [InlineData(0, false)]
    [InlineData(9, false)]
    public void Only_the_player_layer_lands_on_a_barrier(int crateLayer, bool held)
    {
        using var runtime = NewRuntime();
        var crate = BuildScene(runtime, crateLayer);

        runtime.Simulate(1.5f);

        // The position is the crate's centre: half its 0.4 m height above the slab's top gives
        // about 0.3 m at rest.
        var y = crate.Transform.Position.Y;
        if (held)
            Assert.InRange(y, 0.2f, 0.4f); // resting on the slab's top at 0.1 m
        else
            Assert.True(y < -2f, $"the crate stopped at {y:0.00} m");
    }

    [Fact]
    public void A_destroyed_barrier_gives_its_layer_back()
    {
        using var runtime = NewRuntime();
        var crate = BuildScene(runtime, crateLayer: 0);
        runtime.Find("Barrier")!.Destroy();
        // Lets the destruction take effect before the layer is used again; the crate is still high
        // above the new slab after so short a fall.
        runtime.Simulate(0.1f);
        var slab = new GameObject("Slab", runtime) { Layer = BarrierLayer };
        slab.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
        // Lower than the old barrier, so the two cannot be confused: the top is at -0.4 m and a
        // crate resting there has its centre at about -0.2 m.
        slab.Transform.Position = new Vector3(0f, -0.5f, 0f);

        runtime.Simulate(1.5f);

        Assert.InRange(crate.Transform.Position.Y, -0.3f, -0.1f);
    }

    private static Runtime NewRuntime() => new(new RuntimeOptions
    {
        Strict = true,
        LogToConsole = false,
        LogToFile = false,
        Headless = true,
        DataDirectory = TempFolder.NewPath("barrier"),
    });

    private static GameObject BuildScene(Runtime runtime, int crateLayer)
    {
        GameObject crate;
        using (runtime.BeginBatch())
        {
            var barrier = new GameObject("Barrier", runtime) { Layer = BarrierLayer };
            barrier.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
            barrier.AddComponent<PlayerOnlyBarrier>();

            crate = new GameObject("Crate", runtime) { Layer = crateLayer };
            crate.Transform.Position = new Vector3(0f, 1f, 0f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
            crate.AddComponent<Rigidbody>().Mass = 5f;
        }
        return crate;
    }
}
