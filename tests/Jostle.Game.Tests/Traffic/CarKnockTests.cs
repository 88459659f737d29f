using System.Numerics;
using Jostle.Game.Scripts.Player;
using Jostle.Game.Scripts.Traffic;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Traffic;

/// <summary>The test road's car meets the player standing in its lane: at speed it knocks the player down and hurts; creeping, it does not.</summary>
public sealed class CarKnockTests(ITestOutputHelper output)
{
    // the car's target speed, whether it knocks the player down and hurts
    public static TheoryData<float, bool> Speeds => new()
    {
        { 10f, true },
        { 1.5f, false },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void A_car_at_speed_knocks_the_player_limp_and_hurts_and_at_a_crawl_does_not(float targetSpeed, bool knocks)
    {
        using var works = RoadworksRun.Start(new Vector3(-6f, 0.02f, -12f));
        var car = works.TestCar;
        car.TargetSpeed = targetSpeed;
        works.TestButton.isOn = true;
        var player = works.Run.Player;
        var health = works.Find("Player").GetComponent<HealthManager>()!;
        var hips = works.Run.Hips;

        // Standing in the lane until the car arrives.
        var contactSpeed = 0f;
        var met = works.Simulate(15f, () =>
        {
            contactSpeed = car.CurrentSpeed;
            return car.Transform.Position.Z + 2.1f > hips.Position.Z - 0.3f;
        });
        Assert.True(player.isBalanced, "the player fell before the car came");
        var limp = false;
        var hipsFrom = hips.Position;
        works.Simulate(1.5f, () =>
        {
            limp |= player.isRagdoll;
            return false;
        });
        var thrown = Vector3.Distance(hipsFrom, hips.Position);
        output.WriteLine($"target {targetSpeed} m/s: met after {met:0.00} s at {contactSpeed:0.00} m/s; limp {limp}, health {health.health:0}, dead {health.IsDead}, hips moved {thrown:0.00} m in 1.5 s");
        Assert.Equal(knocks, limp);
        if (knocks)
            Assert.InRange(health.health, HealthManager.MinHealth, HealthManager.MaxHealth - CarKnockDowner.Damage);
        else
            Assert.Equal(HealthManager.MaxHealth, health.health);
    }
}
