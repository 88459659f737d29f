using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Boxes;
using Jostle.Game.Scripts.Mechanisms;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Mechanisms;

/// <summary>Switches in the works: a switch's state and announcements, the lever pulled by hand, the floor button and its gate.</summary>
public sealed class SwitchTests(ITestOutputHelper output)
{
    /// <summary>States set in turn on a fresh switch (starting off), with and without inversion: what it stores and announces.</summary>
    [Theory]
    [InlineData(false, new[] { true, true, false }, false, new[] { false, true, false })]
    [InlineData(false, new[] { false, false }, false, new[] { false })]
    [InlineData(true, new[] { true, false }, true, new[] { false, true })]
    [InlineData(true, new[] { false, false, true }, false, new[] { false, true, false })]
    public void A_switch_announces_its_state_on_the_first_frame_then_only_real_changes_inverted_when_asked(
        bool invert, bool[] sets, bool final, bool[] announced)
    {
        using var works = WorksRun.Start(new Vector3(0f, 0f, -3f));
        var toggler = new GameObject("Switch", works.Runtime).AddComponent<Toggler>();
        toggler.invert = invert;
        var seen = works.Record(toggler);
        works.Simulate(1f / 60f);
        Assert.Equal([false], seen);
        foreach (var value in sets)
            toggler.isOn = value;
        Assert.Equal(final, toggler.isOn);
        Assert.Equal(announced, seen);
    }

    [Fact]
    public void A_lever_pulled_past_upright_switches_on_once_and_springs_back_off_when_let_go()
    {
        using var works = WorksRun.Start(new Vector3(3f, 0f, 2.6f));
        var lever = works.Get<Lever>("Lever");
        var handle = works.Find("Lever/Handle").Transform;
        var seen = works.Record(lever);
        works.Simulate(1.5f);
        var rest = lever.Value;
        output.WriteLine($"at rest: value {rest:0.00}, handle leaning {Lean(handle):0.0}°, target {works.Grabber.GrabTarget?.Name}");
        Assert.False(lever.isOn);
        Assert.InRange(rest, 0.5f, 0.8f);
        Assert.Equal(handle, works.Grabber.GrabTarget);

        works.Run.TapKey(Key.G);
        var took = works.Simulate(3f, () => works.Run.Player.grabbed == handle && !works.Grabber.IsPickingUp);
        Assert.Equal(handle, works.Run.Player.grabbed);
        Assert.NotNull(works.Grabber.RightJoint);
        Assert.Null(works.Grabber.LeftJoint);

        // Backing away pulls the handle over toward the player.
        works.Walk(0f, -1f);
        var least = 1f;
        works.Simulate(2f, () =>
        {
            least = MathF.Min(least, lever.Value);
            return false;
        });
        works.Walk(0f, 0f);
        output.WriteLine($"held {took:0.00} s after G; pulled down to value {least:0.00}, handle leaning {Lean(handle):0.0}°; on {lever.isOn}; announced [{string.Join(", ", seen)}]");
        Assert.True(lever.isOn);
        Assert.Equal([false, true], seen);

        works.Run.TapKey(Key.Q);
        works.Simulate(2f);
        output.WriteLine($"let go: value {lever.Value:0.00}, handle leaning {Lean(handle):0.0}°; announced [{string.Join(", ", seen)}]");
        Assert.Null(works.Run.Player.grabbed);
        Assert.False(lever.isOn);
        Assert.Equal([false, true, false], seen);
        Assert.InRange(lever.Value, rest - 0.05f, rest + 0.05f);
    }

    [Fact]
    public void The_floor_button_holds_while_the_player_stands_on_it_and_lifts_the_gate_by_its_offset_within_a_second()
    {
        using var works = WorksRun.Start(new Vector3(-3f, 0f, 1.2f));
        var button = works.Get<Platform_Button>("FloorButton");
        var gate = works.Find("Gate").Transform;
        var seen = works.Record(button);
        var lastOn = 0.0;
        button.Toggle += on =>
        {
            if (on)
                lastOn = works.Runtime.Time.GameTime;
        };
        works.Simulate(1f);
        var closed = gate.Position;

        // Walk onto the middle of the button and stop there.
        works.Walk(0f, 1f);
        works.Simulate(4f, () => works.Hips.Position.Z >= 2.85f);
        works.Walk(0f, 0f);
        works.Simulate(2f, () => gate.Position.Y >= closed.Y + 2.2f - 0.05f);
        var opened = works.Runtime.Time.GameTime - lastOn;
        var steps = seen.Count;
        works.Simulate(3f);
        output.WriteLine($"pressed with the hips at {works.Hips.Position}; gate {closed.Y:0.00} → {gate.Position.Y:0.00} m, within 5 cm {opened:0.00} s after the last press; announced [{string.Join(", ", seen)}]");
        // Every stride lifts both feet off the button for a moment; standing, it stays pressed.
        Assert.True(button.isOn);
        Assert.Equal(works.Find("Player").Transform, button.CurrentObject);
        Assert.Equal(steps, seen.Count);
        Assert.True(seen[^1]);
        Assert.InRange(opened, 0.0, 1.0);
        Assert.InRange(gate.Position.Y - closed.Y, 2.15f, 2.25f);
        Assert.InRange(Vector2.Distance(new Vector2(gate.Position.X, gate.Position.Z), new Vector2(closed.X, closed.Z)), 0f, 0.02f);

        // Walk off to the side: the button goes off and the gate comes down where it was.
        works.Walk(-1f, 0f);
        works.Simulate(4f, () => works.Hips.Position.X <= -4.6f);
        works.Walk(0f, 0f);
        var shut = works.Simulate(2f, () => gate.Position.Y <= closed.Y + 0.05f);
        output.WriteLine($"left with the hips at {works.Hips.Position}; gate back to {gate.Position.Y:0.00} m after {shut:0.00} s; announced [{string.Join(", ", seen)}]");
        Assert.False(button.isOn);
        Assert.Null(button.CurrentObject);
        Assert.False(seen[^1]);
        Assert.InRange(shut, 0f, 1f);
    }

    /// <summary>
    /// Walking straight over the floor button at a slow, the levels' and a quick pace: both feet leave it for
    /// a moment at every stride, yet it goes down once as the player steps on and comes up once after the last
    /// foot has left it.
    /// </summary>
    [Theory]
    [InlineData(1.6f)]
    [InlineData(2.0f)]
    [InlineData(2.4f)]
    public void A_player_walking_across_the_floor_button_presses_it_once_and_releases_it_once_gone(float pace)
    {
        using var works = WorksRun.Start(new Vector3(-3f, 0f, 0.5f));
        works.Run.Player.moveSpeed = pace;
        var button = works.Get<Platform_Button>("FloorButton");
        var seen = works.Record(button);
        var changes = new List<string>();
        button.Toggle += on => changes.Add($"{(on ? "on" : "off")} at z {works.Hips.Position.Z:0.00}");
        works.Simulate(1f);

        // From 2 m short of the button to 1.1 m past it, then stand there.
        works.Walk(0f, 1f);
        var crossed = works.Simulate(5f, () => works.Hips.Position.Z >= 4.6f);
        works.Walk(0f, 0f);
        works.Simulate(1.5f);
        output.WriteLine($"pace {pace}: crossed in {crossed:0.00} s, hips at {works.Hips.Position}; {string.Join(", ", changes)}");
        Assert.InRange(works.Hips.Position.Z, 4.5f, 5.6f);
        Assert.InRange(works.Hips.Position.X, -3.5f, -2.5f);
        Assert.Equal([false, true, false], seen);
        Assert.Null(button.CurrentObject);
    }

    [Fact]
    public void A_box_on_the_floor_button_presses_it_and_it_goes_off_when_the_box_is_taken_away()
    {
        using var works = WorksRun.Start(new Vector3(0f, 0f, -3f));
        var button = works.Get<Platform_Button>("FloorButton");
        var box = works.Find("ButtonBox").GetComponent<Rigidbody>()!;
        works.Simulate(0.5f);
        box.Transform.Position = new Vector3(-3f, 0.6f, 3f);
        works.Simulate(2f);
        output.WriteLine($"box at {box.Position}: on {button.isOn}");
        Assert.True(button.isOn);
        Assert.Equal(box.Transform, button.CurrentObject);
        box.Transform.Position = new Vector3(-5f, 0.6f, 2f);
        works.Simulate(1f);
        Assert.False(button.isOn);
    }

    private static float Lean(Transform handle) => MathF.Atan2(handle.Up.Z, handle.Up.Y) * 57.29578f;
}
