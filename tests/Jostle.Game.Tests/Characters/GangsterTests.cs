/*
 * Plays the street scene headless with the player given no input, and checks that the gangster
 * comes into range and shoots until the player is dead. The callback handed to Simulate samples
 * distance and ammo as the game runs and ends the run at the player's death. The assertions then
 * judge those samples: the closest approach, the number of volleys and the gaps between them.
 */
using System.Numerics;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Scripts.Weapons;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Characters;

/// <summary>The street's gangster: pistols in hand from the start, it closes in and fires at the player's chest every attack interval.</summary>
public sealed class GangsterTests(ITestOutputHelper output)
{
    [Fact]
    public void A_gangster_closes_to_its_attack_distance_and_fires_a_volley_at_the_player_every_interval_until_the_player_is_dead()
    {
        using var street = StreetRun.Start(new Vector3(30f, 0f, -9f));
        var gangster = street.Kind<Gangster>("Gangster");
        var gun = gangster.weaponManager!.Weapon as Gun;
        Assert.NotNull(gun);
        var hips = street.Character("Gangster").root.transform;
        var health = street.PlayerHealth;
        var volleys = new List<double>();
        var roundsBefore = gun.ammo;
        var lastAmmo = gun.ammo;
        var closest = float.MaxValue;
        street.Simulate(12f, () =>
        {
            closest = MathF.Min(closest, StreetRun.Flat(hips.Position, street.Hips.Position));
            // Shots show only as a change in ammo since the last call, so rounds spent between two
            // calls count as one volley.
            if (gun.ammo != lastAmmo)
            {
                volleys.Add(street.Runtime.Time.GameTime);
                lastAmmo = gun.ammo;
            }
            return health.IsDead;
        });
        var gaps = new List<double>();
        // n volleys give n - 1 gaps; the check for two volleys below keeps the gap assertion from
        // passing on an empty list.
        for (var i = 1; i < volleys.Count; i++)
            gaps.Add(volleys[i] - volleys[i - 1]);
        output.WriteLine($"closest {closest:0.00} m (attack distance {gangster.attackDistance}); rounds {roundsBefore} → {gun.ammo}, {gun.ShotsFired} shots; volleys at {string.Join(", ", volleys.Select(t => t.ToString("0.00")))}; player health {health.health}");
        Assert.True(health.IsDead, "the player survived 12 s of the gangster");
        Assert.True(volleys.Count >= 2, "fewer than two volleys");
        Assert.InRange(closest, gangster.attackDistance - 1.5f, gangster.attackDistance + 0.3f);
        Assert.All(gaps, gap => Assert.InRange(gap, gangster.attackInterval - 0.05, gangster.attackInterval + 1.0));
    }
}
