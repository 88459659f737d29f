/*
 * Runs the fires of the works scene against the extinguisher, checking how intensity falls,
 * regrows and counts toward the goal. Most spraying tests use AimAt to fix the extinguisher in
 * front of a fire and then switch it with TryEnable and TryDisable; one has the player pick it up
 * and drop it. The goal test writes the intensity directly, because only the count matters there.
 * Time is read from the runtime's game clock where a duration is checked.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Physics;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Goals;
using Jostle.Game.Scripts.Props;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Mechanisms;

/// <summary>The two fires of the works and the extinguisher: spraying, regrowth, the fires goal and its help.</summary>
public sealed class FireTests(ITestOutputHelper output)
{
    [Fact]
    public void A_full_fire_sprayed_without_pause_goes_out_after_the_extinguish_duration_and_says_so_once()
    {
        using var works = WorksRun.Start(new Vector3(0f, 0f, -3f));
        var fire = works.Get<Fire>("Fire");
        var flames = works.Get<ParticleSystem>("Fire/Flames");
        var outs = 0;
        // Subscribed before any spraying, so that a second report would be counted as well as the
        // first.
        fire.OnWentedOutEvent += () => outs++;
        var extinguisher = AimAt(works, fire);
        works.Simulate(0.5f);
        Assert.Equal(1f, fire.Intencity);
        Assert.Equal(40f, flames.EmissionRate);

        extinguisher.TryEnable();
        var start = works.Runtime.Time.GameTime;
        var halfRate = 0f;
        var died = works.Simulate(3f, () =>
        {
            // Zero means not sampled yet, so only the first frame at or below half intensity is
            // recorded.
            if (halfRate == 0f && fire.Intencity <= 0.5f)
                halfRate = flames.EmissionRate;
            return !fire.IsLit;
        });
        var took = works.Runtime.Time.GameTime - start;
        output.WriteLine($"out after {took:0.000} s of spraying; flames at half intensity {halfRate:0.0}/s, out {flames.EmissionRate}/s");
        // 120 frames of 1/60 s sum to a hair under 2 s in floats, so the last share lands on frame 121.
        Assert.InRange(took, 2.0, 2.0 + 1.05 / 60);
        Assert.Equal(1, outs);
        // Full flames emit 40 a second, so half intensity should give about 20; the margin covers
        // the frame on which the half is crossed.
        Assert.InRange(halfRate, 19f, 21f);
        Assert.Equal(0f, flames.EmissionRate);

        // Sprayed on, or left alone for longer than its regrowth takes, an out fire stays out and says nothing more.
        works.Simulate(1f);
        extinguisher.TryDisable();
        // Eight seconds outlast the 3 s delay and the 4 s of regrowth together, so a fire able to
        // relight would be seen burning.
        works.Simulate(8f);
        Assert.Equal(0f, fire.Intencity);
        Assert.Equal(1, outs);
    }

    [Fact]
    public void Sprayed_for_half_the_duration_and_left_alone_a_fire_waits_its_delay_and_grows_back_to_full()
    {
        using var works = WorksRun.Start(new Vector3(0f, 0f, -3f));
        var fire = works.Get<Fire>("Fire");
        var extinguisher = AimAt(works, fire);
        works.Simulate(0.5f);
        extinguisher.TryEnable();
        works.Simulate(1f);
        extinguisher.TryDisable();
        // Spraying takes 2 s to put out a full fire, so one second leaves about half.
        var low = fire.Intencity;
        var stopped = works.Runtime.Time.GameTime;
        // Nothing for the delay (3 s), then 1/4 per second (4 s from out to full).
        works.Simulate(2.9f);
        // 2.9 s ends just short of the 3 s delay. No regrowth may have begun, which is why the
        // assert below wants exactly the same value.
        var waited = fire.Intencity;
        works.Simulate(4f, () => fire.Intencity >= 1f);
        var full = works.Runtime.Time.GameTime - stopped;
        output.WriteLine($"sprayed 1 s: down to {low:0.000}; 2.9 s later still {waited:0.000}; full again {full:0.00} s after the spraying stopped");
        Assert.InRange(low, 0.49f, 0.51f);
        Assert.Equal(low, waited);
        // From 0.5 the missing half takes 2 s at 1/4 per second; with the 3 s delay that makes
        // about 5 s.
        Assert.InRange(full, 4.9, 5.1);
    }

    [Fact]
    public void Something_between_the_nozzle_and_the_fire_shields_it()
    {
        using var works = WorksRun.Start(new Vector3(0f, 0f, -3f));
        var fire = works.Get<Fire>("Fire");
        var extinguisher = AimAt(works, fire);
        var wall = new GameObject("Wall", works.Runtime);
        // The extinguisher is held 1.6 m from the fire on the same side, so a wall at 0.9 m stands
        // between them.
        wall.Transform.Position = fire.Transform.Position + new Vector3(0f, 0f, -0.9f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 0.1f);
        works.Simulate(0.5f);
        extinguisher.TryEnable();
        // Longer than the 2 s that put out an unshielded fire, so an intensity still at exactly 1
        // shows that the spray was blocked.
        works.Simulate(2.5f);
        Assert.Equal(1f, fire.Intencity);
    }

    [Fact]
    public void The_extinguisher_sprays_exactly_while_the_player_holds_it()
    {
        using var works = WorksRun.Start(new Vector3(-5f, 0f, -4.7f));
        var extinguisher = works.Get<FireExtinguisher>("Extinguisher");
        var spray = works.Get<ParticleSystem>("Extinguisher/Spray");
        works.Simulate(1f);
        Assert.False(extinguisher.IsActive);
        Assert.False(spray.IsEmitting);
        works.Run.TapKey(Key.G);
        var sprayedBeforeHeld = false;
        var held = works.Simulate(4f, () =>
        {
            // Checked throughout the reach: spraying before the player's grab is complete would
            // set the flag for good.
            sprayedBeforeHeld |= extinguisher.IsActive && works.Run.Player.grabbed == null;
            return works.Run.Player.grabbed == extinguisher.Transform;
        });
        output.WriteLine($"held {held:0.00} s after G: spraying {extinguisher.IsActive}, spray emitting {spray.IsEmitting}");
        Assert.False(sprayedBeforeHeld);
        Assert.True(extinguisher.IsActive);
        Assert.True(spray.IsEmitting);
        works.Simulate(1f);
        // Holding on for another second without further input must not stop the spray.
        Assert.True(extinguisher.IsActive);

        // Q lets go of the extinguisher, and the spray has to end with the grip.
        works.Run.TapKey(Key.Q);
        works.Simulate(0.5f);
        Assert.Null(works.Run.Player.grabbed);
        Assert.False(extinguisher.IsActive);
        Assert.False(spray.IsEmitting);
    }

    [Fact]
    public void The_fires_goal_counts_fires_out_against_its_requirement_and_help_lowers_it_for_the_next_fire()
    {
        using var works = WorksRun.Start(new Vector3(0f, 0f, -3f));
        var goal = works.Get<FiresCheckTrigger>("Goals");
        var fire = works.Get<Fire>("Fire");
        var other = works.Get<Fire>("Fire2");
        works.Simulate(0.5f);
        Assert.Equal(("0", "2"), Shown(goal.Indicator!));

        // Writing zero intensity counts as the fire going out, with no extinguisher needed.
        fire.Intencity = 0f;
        works.Simulate(0.1f);
        Assert.Equal(("1", "2"), Shown(goal.Indicator!));
        Assert.False(goal.IsTriggered);

        // Help shows the lower requirement at once, but is tested only when the next fire goes out.
        GameStateController.Help();
        works.Simulate(0.1f);
        Assert.Equal(("1", "1"), Shown(goal.Indicator!));
        Assert.Equal(PlayState.Playing, works.Run.State);
        // One fire was already out when the requirement fell to 1, yet play went on. This second
        // fire makes the goal test its count again, and 2 against 1 wins.
        other.Intencity = 0f;
        works.Simulate(0.1f);
        Assert.True(goal.IsTriggered);
        Assert.Equal(("2", "1"), Shown(goal.Indicator!));
        Assert.Equal(PlayState.Won, works.Run.State);
    }

    // The extinguisher held still in front of the fire, nozzle toward it.
    private static FireExtinguisher AimAt(WorksRun works, Fire fire)
    {
        var extinguisher = works.Get<FireExtinguisher>("Extinguisher");
        var body = extinguisher.GetComponent<Rigidbody>()!;
        // A kinematic body is not moved by gravity or contacts, so the aim stays put for the whole
        // test.
        body.IsKinematic = true;
        // The fire lies 1.6 m away along +z, and the identity rotation keeps the nozzle pointing
        // that way.
        extinguisher.Transform.Position = fire.Transform.Position + new Vector3(0f, 0f, -1.6f);
        extinguisher.Transform.Rotation = Quaternion.Identity;
        return extinguisher;
    }

    private static (string Current, string Total) Shown(Jostle.Game.Scripts.UI.UIAmountIndicator indicator)
    {
        // The labels are read only from an indicator on show, so each count checked this way is
        // also one the player can see.
        Assert.True(indicator.IsShowing);
        var content = indicator.Content!.Transform;
        return (Label(content, "Current"), Label(content, "Total"));
    }

    private static string Label(Transform content, string name)
    {
        // Looks through the direct children only and returns the first match. A missing label
        // throws, so a renamed object gives a clear failure instead of a null text.
        for (var i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (child.GameObject.Name == name)
                return child.GameObject.GetComponent<Text>()!.Value;
        }
        throw new InvalidOperationException($"no '{name}' label");
    }
}
