using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Game.Scripts.Mechanisms;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Levels;

/// <summary>
/// Delivery's barrier stands across the blue car's way until its button draws it aside: pushed against it, the
/// car stays on the pavement however long the player pushes; drawn aside, the same push takes it into the bay.
/// </summary>
public sealed class DeliveryBarrierTests(ITestOutputHelper output)
{
    private const float CarHalfLength = 2.1f;

    [Theory]
    [InlineData(false, PlayState.Playing)]
    [InlineData(true, PlayState.Won)]
    public void The_pushed_car_reaches_the_bay_only_once_the_barrier_is_drawn_aside(bool opened, PlayState result)
    {
        using var run = LevelRun.Start("Delivery");
        var van = run.Find("Van").Transform;
        var barrier = run.Find("Barrier").Transform;
        var down = barrier.Position;
        run.Simulate(1f);
        if (opened)
            run.Find("BarrierButton/Press").GetComponent<RedButton>()!.isOn = true;

        // The light's button is in reach at the start: red stops the traffic, then walk north behind the car.
        run.TapKey(Key.G);
        run.Simulate(2f);
        run.Walk(0f, 1f);
        var farthest = float.MinValue;
        run.Simulate(30f, () =>
        {
            farthest = MathF.Max(farthest, van.Position.Z + CarHalfLength);
            return run.State != PlayState.Playing;
        });
        output.WriteLine($"barrier {(opened ? "drawn aside" : "standing")}: car nose reached z {farthest:0.00} (barrier's face at {down.Z - 0.08f:0.00}), barrier moved {barrier.Position - down}; {run.State}");
        Assert.Equal(result, run.State);
        if (opened)
        {
            Assert.InRange(down.X - barrier.Position.X, 3.3f, 3.5f);
            return;
        }
        Assert.InRange(farthest, down.Z - 0.5f, down.Z);
        // The car leans on it; it gives a few centimetres, no more.
        Assert.InRange(Vector3.Distance(barrier.Position, down), 0f, 0.1f);
    }
}
