/*
 * Feeds pad, mouse wheel and keyboard input into a running yard and checks what it does to the
 * controller and its bending slider. A queued or pressed input shows its effect only after the
 * simulation has run on, so an input change is followed by a Simulate call before the asserts read
 * any state.
 */
using Jostle.Engine.Input;

namespace Jostle.Game.Tests.Ragdoll;

/// <summary>Keyboard, mouse and pad bindings reach the same controller paths as the on-screen controls.</summary>
[Collection(RagdollScenes.Name)]
public sealed class DesktopControlsTests
{
    [Fact]
    public void The_pad_jumps_and_holds_grab_mode_like_the_on_screen_buttons()
    {
        using var yard = YardRun.Start();
        var c = yard.Controller;
        yard.Simulate(0.5f);

        yard.Queue(input => input.PressButton(GamepadButton.RightShoulder));
        yard.Simulate(1f / 60f);
        Assert.True(c.isGrabbing);
        yard.Queue(input => input.ReleaseButton(GamepadButton.RightShoulder));
        yard.Simulate(1f / 60f);
        Assert.False(c.isGrabbing);

        yard.Queue(input => input.PressButton(GamepadButton.South));
        yard.Simulate(1f / 60f);
        Assert.True(c.jumpStrengthIndicator!.GameObject.ActiveSelf);
        yard.Queue(input => input.ReleaseButton(GamepadButton.South));
        yard.Simulate(1f / 60f);
        Assert.True(c.isInAir);
    }

    [Fact]
    public void The_wheel_and_R_F_move_the_bending_slider()
    {
        using var yard = YardRun.Start();
        var slider = yard.Controller.bendingSlider!;
        yard.Simulate(0.2f);
        yard.Queue(input => input.ScrollDelta = -3f);
        yard.Simulate(1f / 60f);
        Assert.Equal(-0.3f, slider.Value, 3);

        // The slider stands at -0.3 here, so passing 0.2 after half a second of R means it climbs
        // faster than 1 per second.
        yard.PressKey(Key.R);
        yard.Simulate(0.5f);
        yard.ReleaseKey(Key.R);
        yard.Simulate(1f / 60f);
        Assert.True(slider.Value > 0.2f, $"slider {slider.Value}");
    }
}
