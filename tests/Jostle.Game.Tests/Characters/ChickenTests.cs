using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Boxes;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Scripts.Player;
using Jostle.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Characters;

/// <summary>The street's chicken: it runs at the player and blows up at arm's length, unless it runs through its coop first.</summary>
public sealed class ChickenTests(ITestOutputHelper output)
{
    [Fact]
    public void A_chicken_that_reaches_the_player_explodes_once_killing_every_character_in_the_radius_and_blowing_bodies_outward()
    {
        // The player waits 7 m south of the chicken (its coop is to the north); a dummy stands 1 m beside the
        // player, inside the blast, and another 6 m off, outside it.
        using var street = StreetRun.Start(new Vector3(45f, 0f, -7f));
        var near = street.Runtime.Instantiate("Dummy", new Vector3(46f, 0f, -7f), Quaternion.Identity).GetComponent<HealthManager>()!;
        var far = street.Runtime.Instantiate("Dummy", new Vector3(51f, 0f, -7f), Quaternion.Identity).GetComponent<HealthManager>()!;
        var chicken = street.Kind<Chicken>("Chicken");
        var chickenHips = chicken.Transform;
        var deaths = 0;
        street.PlayerHealth.OnDeadEvent += () => deaths++;
        var bodies = new List<Rigidbody>();
        street.Find("Player").GetComponentsInChildren(bodies);

        var centre = Vector3.Zero;
        var gap = 0f;
        var time = street.Simulate(20f, () =>
        {
            if (chicken.IsDestroyed || chicken.HasExploded)
                return true;
            centre = chickenHips.Position;
            gap = StreetRun.Flat(centre, street.Hips.Position);
            return false;
        });
        Assert.True(chicken.HasExploded, $"no blast in 20 s; chicken {gap:0.00} m from the player");

        // Right after the blast the player's body, standing at the blast's edge where the push fades out, flies
        // away from where the chicken stood, the part the blast caught hardest fastest.
        var momentum = 0f;
        var mass = 0f;
        var fastest = 0f;
        for (var i = 0; i < bodies.Count; i++)
        {
            var speed = Vector3.Dot(bodies[i].Velocity, Vector3.Normalize(bodies[i].Position - centre));
            momentum += speed * bodies[i].Mass;
            mass += bodies[i].Mass;
            fastest = MathF.Max(fastest, speed);
        }
        var outward = momentum / mass;
        street.Simulate(2f);
        output.WriteLine($"blast {time:0.00} s in, {gap:0.00} m from the player; the player's body {outward:0.00} m/s outward, its fastest part {fastest:0.00} m/s; " +
                         $"player dead {street.PlayerHealth.IsDead} ({deaths} death), near dummy {near.health}, far dummy {far.health}; chicken gone {street.Runtime.Find("Chicken") == null}; level {street.Run.State}");
        Assert.InRange(gap, 0f, chicken.attackDistance + 0.1f);
        Assert.InRange(outward, 0.5f, 100f);
        Assert.InRange(fastest, 3f, 100f);
        Assert.True(street.PlayerHealth.IsDead);
        Assert.Equal(1, deaths);
        Assert.True(near.IsDead);
        Assert.False(far.IsDead);
        Assert.Null(street.Runtime.Find("Chicken"));
        Assert.Equal(PlayState.Lost, street.Run.State);
    }

    [Fact]
    public void A_chicken_that_runs_through_its_coop_on_the_way_to_the_player_is_locked_on_the_perch_counted_and_never_explodes()
    {
        // The player waits north of the coop, which stands between it and the chicken.
        using var street = StreetRun.Start(new Vector3(45f, 0f, 9.5f));
        var chicken = street.Kind<Chicken>("Chicken");
        var coop = street.Find("Coop").GetComponent<ChickenCoop>()!;
        var goal = street.Find("Goals").GetComponent<BoxesCounterWinTrigger>()!;
        var chickenObject = street.Find("Chicken");
        var hips = chickenObject.GetComponent<Scripts.Ragdoll.MorvikController>()!.root;

        var caught = street.Simulate(20f, () => coop.Caught != null);
        Assert.Same(chickenObject, coop.Caught);
        street.Simulate(0.1f);
        var perch = street.Find("Coop/Perch").Transform.Position;
        var onPerch = Vector3.Distance(hips.transform.Position, perch);
        output.WriteLine($"caught {caught:0.00} s in, hips {onPerch:0.00} m from the perch, kinematic {hips.rigidbody!.IsKinematic}, count {goal.CurrentBoxesCount}, marker shown {street.Find("Coop/Marker").ActiveSelf}");
        Assert.True(chicken.IsDestroyed);
        Assert.True(hips.rigidbody.IsKinematic);
        Assert.InRange(onPerch, 0f, 0.05f);
        Assert.Equal(1, goal.CurrentBoxesCount);
        Assert.False(street.Find("Coop/Marker").ActiveSelf);
        Assert.False(street.Find("Coop").GetComponent<Collider>()!.Enabled);

        // The player walks round to the coop's mouth and waits there: the caught chicken stays put and harmless.
        street.Walk(0f, -1f);
        street.Simulate(1.2f);
        street.Walk(0f, 0f);
        street.Simulate(5f);
        var gap = StreetRun.Flat(hips.transform.Position, street.Hips.Position);
        output.WriteLine($"player {gap:0.00} m from the caught chicken for 5 s: health {street.PlayerHealth.health}, hips still {Vector3.Distance(hips.transform.Position, perch):0.00} m from the perch");
        Assert.InRange(gap, 0f, 2.5f);
        Assert.Equal(100f, street.PlayerHealth.health);
        Assert.InRange(Vector3.Distance(hips.transform.Position, perch), 0f, 0.05f);
    }

    [Fact]
    public void A_coop_takes_one_chicken_and_the_one_following_it_in_is_neither_caught_nor_counted()
    {
        // A second chicken beside the first; both notice the player waiting north of the coop and run through it.
        using var street = StreetRun.Start(new Vector3(45f, 0f, 9.5f));
        var coop = street.Find("Coop").GetComponent<ChickenCoop>()!;
        var goal = street.Find("Goals").GetComponent<BoxesCounterWinTrigger>()!;
        var chickens = new[]
        {
            street.Kind<Chicken>("Chicken"),
            street.Runtime.Instantiate("Chicken", new Vector3(45.3f, 0f, 1.2f), Quaternion.Identity).Transform.Find("Root")!.GetComponent<Chicken>()!,
        };
        var hips = chickens.Select(c => c.Transform).ToArray();
        var deepest = new[] { float.MinValue, float.MinValue };
        street.Simulate(20f, () =>
        {
            for (var i = 0; i < 2; i++)
            {
                if (!hips[i].GameObject.IsDestroyed)
                    deepest[i] = MathF.Max(deepest[i], hips[i].Position.Z);
            }
            return false;
        });
        Assert.NotNull(coop.Caught);
        var caught = coop.Caught == hips[0].Root.GameObject ? 0 : 1;
        var other = 1 - caught;
        output.WriteLine($"caught the chicken that started at z {(caught == 0 ? 0f : 1.2f)}; count {goal.CurrentBoxesCount}; the other got to z {deepest[other]:0.00} (the coop's volume 5.2–6.8), exploded {chickens[other].HasExploded}, player dead {street.PlayerHealth.IsDead}");
        Assert.Equal(1, goal.CurrentBoxesCount);
        Assert.True(deepest[other] > 5.2f, $"the other chicken never reached the coop (z {deepest[other]:0.00})");
        // Not caught: it either still runs about or blew up, and is not frozen on the perch.
        Assert.True(chickens[other].HasExploded || !chickens[other].IsDestroyed);
        if (!hips[other].GameObject.IsDestroyed)
            Assert.False(hips[other].GetComponent<Jostle.Engine.Physics.Rigidbody>()!.IsKinematic);
    }
}
