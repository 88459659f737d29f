/*
 * Boots a headless one-level game, feeds it raw input and checks whether the touch-only controls
 * are shown. Keys, gamepad buttons and mouse movement must hide them, and a finger must bring them
 * back. The first test walks through those switches in order and calls AssertShown after each. The
 * second stays in mouse play and drags across the hidden joystick's area, where nothing may react.
 * Input has to be followed by simulated time or frames before the result is read.
 */
using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Tests.Flow;

public sealed class TouchControlsTests
{
    private const string Controls = "LevelCanvas/Controls";
    private static readonly string[] TouchOnly = ["JoystickZone", "JumpCharge", "JumpButton", "BendingSlider"];

    /// <summary>
    /// Alpha and BlocksRaycasts are checked as a pair, because a control that only turned
    /// transparent would still catch the pointer. The drag-to-orbit flag must follow the same mode.
    /// </summary>
    private static void AssertShown(FlowGame game, bool shown)
    {
        foreach (var name in TouchOnly)
        {
            var group = game.Find($"{Controls}/{name}").GetComponent<CanvasGroup>()!;
            Assert.Equal(shown ? 1f : 0f, group.Alpha);
            Assert.Equal(shown, group.BlocksRaycasts);
        }
        // Grab and drop stay for everyone.
        Assert.Null(game.Find($"{Controls}/GrabButton").GetComponent<CanvasGroup>());
        Assert.Equal(shown, game.Runtime.UI.PointerDragOrbits);
    }

    [Fact]
    public void The_touch_controls_step_away_for_keys_pad_and_mouse_and_come_back_at_a_touch()
    {
        using var game = new FlowGame(levels: 1).Boot();
        game.Runtime.Screen.Resize(1920, 1080);
        AssertShown(game, true);                           // no window: a touch screen until told otherwise

        game.Press(Key.W);
        game.Runtime.Simulate(0.05f);
        AssertShown(game, false);

        var zone = game.Find($"{Controls}/JoystickZone");
        Assert.True(game.Runtime.UI.TryGetScreenCenter(zone, out var centre));
        game.Feed(input => input.PointerDown(1, centre));  // a finger
        game.Feed(input => input.PointerUp(1, centre));
        game.Runtime.Simulate(0.05f);
        AssertShown(game, true);

        game.Feed(input => input.PressButton(GamepadButton.North));
        game.Feed(input => input.ReleaseButton(GamepadButton.North));
        game.Runtime.Simulate(0.05f);
        AssertShown(game, false);
    }

    [Fact]
    public void In_mouse_play_a_left_drag_over_the_joystick_zone_is_neither_the_joystick_nor_a_camera_turn()
    {
        using var game = new FlowGame(levels: 1).Boot();
        game.Runtime.Screen.Resize(1920, 1080);
        game.Runtime.Simulate(0.3f);                       // the fade from black is over
        var zone = game.Find($"{Controls}/JoystickZone");
        Assert.True(game.Runtime.UI.TryGetScreenCenter(zone, out var centre));
        var stick = zone.GetComponent<FloatingJoystick>()!;
        var turned = 0f;

        game.Feed(input => input.MousePosition = centre + new Vector2(5f, 0f));   // the mouse moves: desktop play
        game.Feed(input =>
        {
            input.MousePosition = centre;
            input.PointerDown(0, centre);
        });
        for (var i = 1; i <= 5; i++)
        {
            // Declared inside the loop so that each callback captures its own position; capturing
            // i instead would share one variable between them all. The drag runs from 40 to 200
            // units right of the centre.
            var at = centre + new Vector2(40f * i, 0f);
            game.Feed(input =>
            {
                input.MousePosition = at;
                input.PointerMove(0, at);
            });
        }
        for (var frame = 0; frame < 8; frame++)
        {
            game.Runtime.RunFrame(1f / 60f);
            // Summing absolute values keeps a turn left and a turn right from cancelling out to
            // zero. The joystick and UI checks run every frame, so a hold lasting one frame is
            // caught too.
            turned += MathF.Abs(game.Runtime.Input.GetAxis(InputState.MouseX));
            Assert.False(stick.IsHeld);
            Assert.False(game.Runtime.UI.IsPointerOverUi(0));
        }
        Assert.Equal(0f, turned);
        Assert.False(game.Find(Controls).GetComponent<TouchControlsVisibility>()!.TouchMode);
    }
}
