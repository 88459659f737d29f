/*
 * Runs the works level and checks the red button from the key press through to the belt it drives.
 * The key tests place the player in reach, let the scene settle, tap a key and wait for isOn to
 * change. The hub test places the player elsewhere and sets isOn directly, so the belt and flap
 * are checked without the arm. Each test starts its own WorksRun and disposes it at the end. A
 * recorder has to be attached before the first Simulate, or the announcement of the starting state
 * is missed.
 */
using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Game.Scripts.Boxes;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Mechanisms;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Mechanisms;

/// <summary>The red button on its post in the works, pressed by the player's left arm; it turns the belt round through a hub.</summary>
public sealed class RedButtonTests(ITestOutputHelper output)
{
    [Fact]
    public void Interact_in_reach_presses_the_button_with_the_left_arm_a_second_later_and_the_hands_stay_free()
    {
        using var works = WorksRun.Start(new Vector3(0f, 0f, 4.2f));
        var button = works.Get<RedButton>("RedButton");
        var grab = ServiceLocator.Instance!.GrabButton!;
        works.Simulate(1f);
        Assert.Equal(button.Transform, works.Presser.CurrentTarget);
        Assert.True(grab.GameObject.ActiveSelf);
        var hand = works.Run.Player.handLeft.transform;
        // Measured before the key is tapped, so it is the baseline the reach is judged against.
        var before = Vector3.Distance(hand.Position, button.Transform.Position);

        works.Run.TapKey(Key.G);
        var nearest = before;
        // The stop condition also samples the hand each time it is evaluated, so nearest keeps the
        // closest approach of the whole press, not just where the hand ends up.
        var pressed = works.Simulate(2f, () =>
        {
            nearest = MathF.Min(nearest, Vector3.Distance(hand.Position, button.Transform.Position));
            return button.isOn;
        });
        output.WriteLine($"switched {pressed:0.00} s after G; left hand {before:0.00} m from the button, nearest {nearest:0.00} m; colour {button.GetComponent<Jostle.Engine.Rendering.MeshRenderer>()!.Material.Color}");
        Assert.True(button.isOn);
        Assert.InRange(pressed, 0.98f, 1.05f);
        Assert.True(nearest < before - 0.15f, "the left arm never reached for the button");
        // The press must not leave the player occupied, and the Grab button has to be showing
        // again 0.2 s later.
        Assert.Null(works.Interactors.OccupationInteractor);
        works.Simulate(0.2f);
        Assert.True(grab.GameObject.ActiveSelf);
        Assert.Equal(button.onColor, button.GetComponent<Jostle.Engine.Rendering.MeshRenderer>()!.Material.Color);

        // Still in reach, the next press switches it back.
        works.Run.TapKey(Key.G);
        // Longer than the 1.05 s a press may take, so the second press has landed before the state
        // is read.
        works.Simulate(1.2f);
        Assert.False(button.isOn);
    }

    [Fact]
    public void The_pick_up_key_chosen_on_the_controls_page_presses_the_button_is_named_on_it_and_G_no_longer_does()
    {
        using var works = WorksRun.Start(new Vector3(0f, 0f, 4.2f), before: _ =>
            Assert.True(KeyBindings.TrySet(PlayAction.PickUp, Key.T, out var message), message));
        var button = works.Get<RedButton>("RedButton");
        works.Simulate(1f);
        // The Grab button that pops up names the key, drawn only once the keyboard is in use (a run without a
        // window starts as a touch screen would).
        var key = ServiceLocator.Instance!.GrabButton!.Transform.Find("Key")!.GameObject.GetComponent<Jostle.Engine.UI.Text>()!;
        Assert.Equal("T", key.Value);
        Assert.False(key.Enabled);
        // This tap does two jobs: G must leave the button off, and it is the first keyboard use,
        // which makes the key label visible.
        works.Run.TapKey(Key.G);
        works.Simulate(1.5f);
        Assert.False(button.isOn);
        Assert.True(key.Enabled);
        works.Run.TapKey(Key.T);
        works.Simulate(1.5f);
        Assert.True(button.isOn);
    }

    [Fact]
    public void A_second_click_before_the_press_lands_starts_over_and_the_button_switches_once()
    {
        using var works = WorksRun.Start(new Vector3(0f, 0f, 4.2f));
        var button = works.Get<RedButton>("RedButton");
        var seen = works.Record(button);
        works.Simulate(1f);
        works.Run.TapKey(Key.G);
        // Half a second is inside the one-second press, so the second tap arrives while the first
        // is still pending.
        works.Simulate(0.5f);
        works.Run.TapKey(Key.G);
        var pressed = works.Simulate(2f, () => button.isOn);
        // Time for a leftover press from the first click to land; it would show up as an extra
        // entry in seen.
        works.Simulate(1f);
        output.WriteLine($"switched {pressed:0.00} s after the second click; announced [{string.Join(", ", seen)}]");
        // Timed from the second click. Had the first press carried on, the switch would come after
        // about 0.5 s and fall below the range.
        Assert.InRange(pressed, 0.98f, 1.05f);
        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void The_hub_sets_the_belt_and_moves_the_flap_for_each_state_of_its_switch()
    {
        using var works = WorksRun.Start(new Vector3(0f, 0f, -3f));
        var button = works.Get<RedButton>("RedButton");
        var belt = works.Get<Conveyor>("Belt");
        var flap = works.Find("Flap").Transform;
        // A copy of the vector, so it keeps the starting place while the flap moves.
        var home = flap.Position;
        works.Simulate(0.5f);
        Assert.Equal(new Vector3(0f, 0f, 1f), belt.direction);
        Assert.Equal(home, flap.Position);

        button.isOn = true;
        var arrived = works.Simulate(2f, () => Vector3.Distance(flap.Position, home + new Vector3(0f, 0f, 1.5f)) <= 0.05f);
        Assert.Equal(new Vector3(0f, 0f, -1f), belt.direction);
        works.Simulate(1f);
        output.WriteLine($"on: flap within 5 cm of its offset after {arrived:0.00} s, rests at {flap.Position}");
        Assert.InRange(arrived, 0f, 1f);
        Assert.InRange(Vector3.Distance(flap.Position, home + new Vector3(0f, 0f, 1.5f)), 0f, 0.05f);

        // Turned back before it arrives, it turns round from where it is.
        button.isOn = false;
        // Far too short for the 1.5 m travel to finish, so each reversal catches the flap on its
        // way.
        works.Simulate(0.05f);
        button.isOn = true;
        works.Simulate(0.05f);
        button.isOn = false;
        works.Simulate(1f);
        Assert.Equal(new Vector3(0f, 0f, 1f), belt.direction);
        Assert.InRange(Vector3.Distance(flap.Position, home), 0f, 0.05f);
    }
}
