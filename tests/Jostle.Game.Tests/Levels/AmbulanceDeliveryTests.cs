using System.Numerics;
using Jostle.Engine.Core;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Levels;

/// <summary>
/// First Aid is won only with the hurt dummy lying on the ambulance bed, and the bed then carries it into the
/// van lying on it. The patient is laid down beside, against and on the bed of the real level.
/// </summary>
public sealed class AmbulanceDeliveryTests
{
    private readonly ITestOutputHelper _output;

    public AmbulanceDeliveryTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<string, float, float, float, bool> Places() => new()
    {
        // where, offset from the mattress's centre (x, height above the street, z), won
        { "on the street beside the bed", 0f, 0.3f, -1.0f, false },
        { "on the bench beside the bed", 1.8f, 1.3f, 0f, false },
        { "on the street under the bed", 0f, 0.3f, 0f, false },
        { "on the bed", 0f, 1.05f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_level_is_won_only_with_the_patient_lying_on_the_bed(string where, float x, float height, float z, bool won)
    {
        using var run = LevelRun.Start("Level2");
        var mattress = run.Find("Ambulance/Bed/Mattress").Transform.Position;
        var patient = run.Find("Patient");
        var hips = run.Find("Patient/Root").Transform;
        var wanted = new Vector3(mattress.X + x, height, mattress.Z + z);
        patient.Transform.Position += wanted - hips.Position;

        run.Simulate(4f);
        _output.WriteLine($"{where}: {run.State}, patient hips at {hips.Position}");
        Assert.Equal(won ? PlayState.Won : PlayState.Playing, run.State);
        if (!won)
            return;

        // The bed slides into the van with the patient lying on it, not dragging it along the street.
        var bed = run.Find("Ambulance/Bed/Mattress").Transform;
        run.Simulate(3f);
        var above = hips.Position.Y - bed.Position.Y;
        _output.WriteLine($"after the slide: mattress at {bed.Position}, patient hips {above:0.00} m above it");
        Assert.True(Vector3.Distance(bed.Position, mattress) > 1f, "the bed did not slide in");
        Assert.InRange(above, 0f, 0.5f);
        Assert.InRange(new Vector2(hips.Position.X - bed.Position.X, hips.Position.Z - bed.Position.Z).Length(), 0f, 1f);
    }
}
