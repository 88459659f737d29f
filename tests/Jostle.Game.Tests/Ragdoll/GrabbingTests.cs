/*
 * Puts the controller into grab mode in the yard and checks the reach of the arms, the weld to
 * Box1, carrying it and letting it go. The tests walk the player into the box until a hand welds,
 * then read the hold in two ways: through the controller's grabbed field and events, and by
 * counting the joints on the hands. E starts grab mode and Q ends it, so E may be released while
 * the box is still held.
 */
using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Ragdoll;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Ragdoll;

/// <summary>Grab mode in the yard: reaching with the bending slider, welding to a box, carrying and dropping it.</summary>
[Collection(RagdollScenes.Name)]
public sealed class GrabbingTests
{
    private readonly ITestOutputHelper _output;

    public GrabbingTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_bending_slider_raises_the_reaching_arms()
    {
        using var yard = YardRun.Start();
        var controller = yard.Controller;
        yard.Simulate(0.5f);
        controller.PressGrab();
        Assert.True(controller.isGrabbing);

        var heights = new List<float>();
        foreach (var value in new[] { -0.5f, 0f, 1f })
        {
            controller.bendingSlider!.Value = value;
            yard.Simulate(1f);
            // The midpoint of the two hands stands for both arms. Its height is taken from the
            // hips, and its reach is the part of the offset that lies along the hips' forward
            // direction.
            var hand = (controller.handRight.transform.Position + controller.handLeft.transform.Position) * 0.5f;
            var reach = Vector3.Dot(hand - yard.Hips.Position, yard.Hips.Forward);
            heights.Add(hand.Y - yard.Hips.Position.Y);
            _output.WriteLine($"slider {value}: hands {hand.Y - yard.Hips.Position.Y:0.00} m above the hips, {reach:0.00} m ahead");
            // Reach is checked only at the middle setting, where the arms must stretch forward;
            // the other two values serve the comparison of heights.
            if (value == 0f)
                Assert.True(reach > 0.4f, $"reach {reach}");
        }
        Assert.True(heights[0] < heights[1] && heights[1] < heights[2], string.Join(", ", heights));
    }

    [Fact]
    public void A_reaching_hand_welds_to_a_box_which_is_carried_and_dropped()
    {
        using var yard = YardRun.Start();
        var controller = yard.Controller;
        var box = yard.Find("Box1");
        var grabbedEvents = 0;
        controller.OnGrabbedEvent += () => grabbedEvents++;
        yard.Simulate(0.5f);
        yard.PressKey(Key.E);
        yard.Simulate(0.1f);
        Assert.True(controller.isGrabbing);

        // The box stands on a stand to the left, at hand height: walk into it.
        yard.Axis(InputState.Horizontal, -1f);
        var welded = float.NaN;
        var elapsed = 0f;
        yard.Simulate(4f, () =>
        {
            elapsed += 1f / 60f;
            // The first frame with something held stops the walk, so the player does not go on
            // pushing into the box.
            if (float.IsNaN(welded) && controller.grabbed != null)
            {
                welded = elapsed;
                yard.Axis(InputState.Horizontal, 0f);
            }
        });
        // Letting go of E must not end the hold: the asserts below still expect the box in hand.
        yard.ReleaseKey(Key.E);
        yard.Simulate(0.5f);
        Assert.False(float.IsNaN(welded), "no hand welded to the box");
        Assert.Same(box.Transform, controller.grabbed);
        Assert.True(grabbedEvents >= 1);
        var welds = Welds(controller);
        Assert.True(welds > 0);

        var hipsBefore = yard.HorizontalHips();
        var boxBefore = box.Transform.Position;
        yard.Axis(InputState.Vertical, -1f);
        yard.Simulate(2f);
        yard.Axis(InputState.Vertical, 0f);
        yard.Simulate(0.5f);
        var hipsMoved = Vector3.Distance(hipsBefore, yard.HorizontalHips());
        // Heights are zeroed so that lifting or sagging does not count as carrying. If the hips
        // move 2 m, the box must move more than 1.6 m.
        var boxMoved = Vector3.Distance(new Vector3(boxBefore.X, 0f, boxBefore.Z), new Vector3(box.Transform.Position.X, 0f, box.Transform.Position.Z));
        var held = Vector3.Distance(box.Transform.Position, yard.Hips.Position);
        _output.WriteLine($"grab: welded after {welded:0.00} s with {welds} hand(s); carried: hips moved {hipsMoved:0.00} m, box {boxMoved:0.00} m, box {held:0.00} m from the hips, box at {box.Transform.Position.Y:0.00} m");
        Assert.True(controller.grabbed != null, "the box was dropped while walking");
        Assert.True(hipsMoved > 1f, $"hips moved {hipsMoved}");
        Assert.True(boxMoved > 0.8f * hipsMoved, $"box moved {boxMoved}");
        Assert.True(held < 1f, $"box {held} m from the hips");

        yard.PressKey(Key.Q);
        yard.Simulate(1f / 60f);
        yard.ReleaseKey(Key.Q);
        Assert.False(controller.isGrabbing);
        Assert.Null(controller.grabbed);
        yard.Simulate(1.5f);
        // The flags clear within a frame of Q, while the joints are counted only after the box has
        // had 1.5 s to fall.
        Assert.Equal(0, Welds(controller));
        _output.WriteLine($"drop: box rests at {box.Transform.Position.Y:0.00} m");
        Assert.True(box.Transform.Position.Y < 0.5f, $"box at {box.Transform.Position.Y}");
    }

    /// <summary>
    /// Both hands close on the box: the hold is announced once (one grab notification, one grab sound, one
    /// conveyor subscription), and the drop undoes all of it, so the box landing on a conveyor later leaves
    /// a new grab alone.
    /// </summary>
    [Fact]
    public void A_grab_with_both_hands_is_announced_once_and_the_drop_undoes_it_all()
    {
        using var yard = YardRun.Start();
        var controller = yard.Controller;
        var crate = yard.Find("Box1").AddComponent<CountingCrate>();
        var grabbedEvents = 0;
        controller.OnGrabbedEvent += () => grabbedEvents++;
        yard.Simulate(0.5f);
        yard.PressKey(Key.E);
        yard.Axis(InputState.Horizontal, -1f);
        yard.Simulate(4f, () =>
        {
            // The walk goes on past the first weld until the second hand has closed too, since the
            // test is about a hold with both hands.
            if (Welds(controller) == 2)
                yard.Axis(InputState.Horizontal, 0f);
        });
        yard.Axis(InputState.Horizontal, 0f);
        yard.Simulate(0.5f);
        _output.WriteLine($"welds {Welds(controller)}, grab events {grabbedEvents}, crate told {crate.Grabs} time(s)");
        // Two welds but one event and one notification: the second hand joins a hold that has
        // already been announced.
        Assert.Equal(2, Welds(controller));
        Assert.Equal(1, grabbedEvents);
        Assert.Equal(1, crate.Grabs);

        // E is released here so that pressing it again further down is a fresh press that starts a
        // new grab.
        yard.ReleaseKey(Key.E);
        yard.PressKey(Key.Q);
        yard.Simulate(1f / 60f);
        yard.ReleaseKey(Key.Q);
        yard.Simulate(1f);
        Assert.Equal(0, Welds(controller));
        Assert.Equal(1, crate.Drops);

        // Reaching again with nothing held (the box is put out of reach first, so the hands cannot close on it
        // again); the dropped box then lands on a conveyor.
        crate.Transform.Position += new Vector3(0f, 0f, 4f);
        yard.PressKey(Key.E);
        yard.Simulate(0.2f);
        Assert.True(controller.isGrabbing);
        Assert.Equal(0, Welds(controller));
        // Setting the flag on the dropped box would end the new grab if the controller were still
        // listening to that box.
        crate.IsOnConveyor = true;
        Assert.True(controller.isGrabbing, "a subscription of the last grab ended this one");
    }

    /// <summary>
    /// Counts the hands that carry a FixedJoint, giving 0, 1 or 2. It looks at the joints
    /// themselves, so it can disagree with the controller's grabbed field if a drop leaves one
    /// behind.
    /// </summary>
    private static int Welds(MorvikController controller) =>
        (controller.handRight.transform.GameObject.GetComponent<FixedJoint>() != null ? 1 : 0)
        + (controller.handLeft.transform.GameObject.GetComponent<FixedJoint>() != null ? 1 : 0);
}
