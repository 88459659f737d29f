/*
 * Checks what turns the street's walker hostile and what calms it. Both tests start a StreetRun,
 * count the walker's events through handlers and step the game with Simulate, whose callback can
 * steer the player, take samples and end the step early. The first test is one continuous story,
 * so each stage depends on the state the stage before it left behind. The second lowers health
 * directly, once with the player far off and once with the player near.
 */
using System.Numerics;
using Jostle.Game.Scripts.Characters;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Characters;

/// <summary>The street's passer-by with fists: calm near the player, hostile once bumped or hurt, calm again once the player has gone.</summary>
public sealed class PedestrianTests(ITestOutputHelper output)
{
    [Fact]
    public void A_passer_by_bumped_by_the_player_chases_and_punches_and_calms_down_back_on_its_route_once_the_player_leaves()
    {
        using var street = StreetRun.Start(new Vector3(-1.5f, 0f, -2.5f));
        var walker = street.Kind<Pedestrian>("Walker");
        var follower = street.Kind<PathFollower>("Walker");
        var body = street.Character("Walker");
        var hips = body.root.transform;
        var annoyed = 0;
        var calmed = 0;
        walker.OnAnnoyedEvent += () => annoyed++;
        walker.OnCalmedEvent += () => calmed++;

        // 3 s with the player standing 3 m off: it notices the player and keeps walking its route.
        street.Simulate(3f);
        output.WriteLine($"near 3 s: player assigned {walker.player != null}, annoyed {annoyed}, route on {follower.Enabled}, hips at {hips.Position}");
        Assert.NotNull(walker.player);
        Assert.Equal(0, annoyed);
        Assert.False(walker.IsAnnoyed);
        Assert.True(follower.Enabled);

        // The player walks into it.
        var bumpedAfter = street.Simulate(10f, () =>
        {
            // The direction is worked out anew at each call because the walker keeps moving.
            // Height is dropped and the rest normalized, so the stick is pushed equally hard at
            // any distance.
            var to = hips.Position - street.Hips.Position;
            var flat = Vector2.Normalize(new Vector2(to.X, to.Z));
            street.Walk(flat.X, flat.Y);
            return annoyed > 0;
        });
        // The stick is released so that the chase that follows is the walker's doing and not the
        // player's.
        street.Walk(0f, 0f);
        Assert.True(walker.IsAnnoyed, "never annoyed by walking into it");
        Assert.False(follower.Enabled);

        // Standing still, the player is chased down and punched.
        var health = street.PlayerHealth;
        // Read after the bump, so only harm done from here on counts as a punch.
        var before = health.health;
        var fist = (Jostle.Game.Scripts.Weapons.Melee)walker.weaponManager!.Weapon!;
        var hooks = 0;
        // The event reports a hook's end as well as its start; only the starts (true) are counted.
        fist.isInHookChanged += on => hooks += on ? 1 : 0;
        var closest = float.MaxValue;
        var firstHit = street.Simulate(12f, () =>
        {
            closest = MathF.Min(closest, StreetRun.Flat(hips.Position, street.Hips.Position));
            return health.health < before;
        });
        street.Simulate(4f);
        output.WriteLine($"bumped {bumpedAfter:0.00} s into the walk; first punch landed {firstHit:0.00} s later ({hooks} hooks, {fist.Hits} hits in all), closest {closest:0.00} m; health {before} → {health.health} 4 s on; attacker balanced {body.isBalanced}");
        Assert.True(health.health < before, "the annoyed passer-by never hurt the player");
        Assert.True(body.isBalanced);

        // The player walks off east, faster than it chases; out of range it calms down and walks back to its route.
        var calmAfter = street.Simulate(30f, () =>
        {
            street.Walk(1f, 0f);
            return !walker.IsAnnoyed;
        });
        var gap = StreetRun.Flat(hips.Position, street.Hips.Position);
        street.Walk(0f, 0f);
        Assert.False(walker.IsAnnoyed, "still annoyed after 30 s of walking away");
        Assert.True(follower.Enabled);
        var routeGap = float.MaxValue;
        street.Simulate(20f, () =>
        {
            // Keeps the smallest distance so far to the nearer of the waypoints (-3, 3) and (3,
            // 3), so passing either one once is enough. The callback returns false to let the
            // whole 20 s run.
            routeGap = MathF.Min(routeGap, MathF.Min(StreetRun.Flat(hips.Position, new Vector3(-3f, 0f, 3f)), StreetRun.Flat(hips.Position, new Vector3(3f, 0f, 3f))));
            return false;
        });
        output.WriteLine($"calm {calmAfter:0.00} s into walking away, {gap:0.00} m apart, calmed {calmed} time(s); within {routeGap:0.00} m of a waypoint in the next 20 s; balanced {body.isBalanced}");
        Assert.InRange(routeGap, 0f, PathFollower.ArriveDistance + 0.2f);
        Assert.True(calmed >= 1);
        Assert.True(body.isBalanced);
    }

    [Fact]
    public void A_hit_from_out_of_range_leaves_a_passer_by_calm_and_a_hit_in_range_annoys_it()
    {
        using var street = StreetRun.Start(new Vector3(8f, 0f, -10f));
        var walker = street.Kind<Pedestrian>("Walker");
        var health = street.Health("Walker");
        var annoyed = 0;
        walker.OnAnnoyedEvent += () => annoyed++;
        street.Simulate(1f);
        // Health is lowered directly, without a blow, so no contact with the player can be what
        // annoys the walker.
        health.health -= 10f;
        street.Simulate(1f);
        Assert.Null(walker.player);
        Assert.Equal(0, annoyed);
        Assert.False(walker.IsAnnoyed);

        // Shifts the player 6 m along -X and 4 m along +Z, from about (8, -10) to (2, -6). The
        // second simulated next gives the walker time to notice the player before it is hurt
        // again.
        street.Find("Player").Transform.Position += new Vector3(-6f, 0f, 4f);
        street.Simulate(1f);
        Assert.NotNull(walker.player);
        health.health -= 10f;
        street.Simulate(0.5f);
        // Exactly one: the earlier hit from out of range must not be counted late.
        Assert.Equal(1, annoyed);
        Assert.True(walker.IsAnnoyed);
    }
}
