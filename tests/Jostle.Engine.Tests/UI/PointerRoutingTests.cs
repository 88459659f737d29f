/*
 * Feeds presses, moves and releases into a UiFixture and checks which element hears them and what
 * it makes of them. A press goes to the topmost target under the finger, and that target keeps the
 * pointer until release, even when the finger leaves it; a press that hits no element turns the
 * camera through the mouse axes instead. PlayScreen is the shared setup for the tests about
 * overlapping targets. Checks directly follow the fixture's pointer calls, so those must have
 * taken effect by the time they return.
 */
using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;

namespace Jostle.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>The play screen: a full-screen joystick zone under a group holding a jump button.</summary>
    private sealed class PlayScreen
    {
        public PlayScreen(UiFixture ui)
        {
            // Creation order matters: the joystick comes first, so the controls made after it lie
            // on top and are hit first.
            Joystick = UiFactory.CreateJoystick(ui.Root, "Joystick", Vector2.Zero, Vector2.One);
            var controls = UiFactory.CreateStretched(ui.Root, "Controls");
            Group = controls.GameObject.AddComponent<CanvasGroup>();
            // Anchored at the bottom right, the button covers x 1720–1920 and y 880–1080 in a
            // 1920×1080 window.
            Jump = UiFactory.CreateButton(controls.Transform, "Jump", new Vector2(1f, 1f), new Vector2(200f, 200f), Color.Yellow, "Jump");
            Jump.OnClick.AddListener(() => Clicks++);
        }

        public FloatingJoystick Joystick { get; }
        public CanvasGroup Group { get; }
        public Button Jump { get; }
        public int Clicks { get; private set; }
    }

    /// <summary>
    /// The centre of the jump button in the default window, with the joystick zone beneath it.
    /// </summary>
    private static readonly Vector2 OnJump = new(1820f, 980f);
    private static readonly Vector2 OnEmptyZone = new(400f, 700f);

    [Fact]
    public void A_press_on_a_button_in_a_blocking_group_clicks_it_and_never_reaches_the_joystick()
    {
        using var ui = new UiFixture();
        var screen = new PlayScreen(ui);
        var fingerDowns = 0;
        screen.Joystick.OnFingerDown.AddListener(() => fingerDowns++);

        ui.Press(OnJump);
        Assert.True(screen.Jump.IsPressed);
        Assert.False(screen.Joystick.IsHeld);
        // Moves to x = 1670, which is 50 past the button's left edge and over the bare joystick
        // zone.
        ui.Move(OnJump + new Vector2(-150f, 0f));
        ui.Release(OnJump + new Vector2(-150f, 0f));
        Assert.Equal(0, screen.Clicks); // released off the button
        ui.Tap(OnJump);

        Assert.Equal(1, screen.Clicks);
        // Still zero although the finger was dragged over and lifted above the zone, because the
        // press belonged to the button.
        Assert.Equal(0, fingerDowns);
        Assert.Equal(0f, screen.Joystick.Horizontal);
    }

    [Theory]
    [InlineData(true, false, false, false)]  // blocking, not interactable: swallowed, no click, no stick
    [InlineData(false, true, false, true)]   // not blocking: the press falls through to the stick
    [InlineData(true, true, true, false)]    // the ordinary case
    public void Canvas_groups_decide_who_hears_a_press(bool blocks, bool interactable, bool expectClick, bool expectStick)
    {
        using var ui = new UiFixture();
        var screen = new PlayScreen(ui);
        screen.Group.BlocksRaycasts = blocks;
        screen.Group.Interactable = interactable;

        ui.Press(OnJump);
        // Read before the release, which lets go of the stick in every case.
        var stickHeld = screen.Joystick.IsHeld;
        ui.Release(OnJump);

        Assert.Equal(expectClick ? 1 : 0, screen.Clicks);
        Assert.Equal(expectStick, stickHeld);
        // The joystick is under the point in all cases, so being over the UI proves little; the
        // first hit must be the button exactly when the group blocks. The left operand also keeps
        // the index from being read on an empty list.
        Assert.Equal(blocks, ui.Runtime.UI.IsPointerOverUi(OnJump) && ui.Runtime.UI.Raycast.RaycastAll(OnJump)[0].Object == screen.Jump.GameObject);
    }

    [Fact]
    public void Ray_cast_lists_targets_under_a_point_topmost_first()
    {
        using var ui = new UiFixture();
        var screen = new PlayScreen(ui);
        var label = screen.Jump.GetComponentInChildren<Text>()!;

        var hits = ui.Runtime.UI.Raycast.RaycastAll(OnJump);

        // The label lies over the button but is no ray cast target, so it must not show up as a
        // hit.
        Assert.Equal(new[] { "Jump", "Joystick" }, hits.Select(h => h.Object.Name));
        Assert.False(label.RaycastTarget);
        // Switching off the root takes all elements below it out of the ray cast.
        ui.Root.GameObject.SetActive(false);
        Assert.False(ui.Runtime.UI.IsPointerOverUi(OnJump));
    }

    [Fact]
    public void Joystick_appears_under_the_finger_and_reports_the_drag()
    {
        using var ui = new UiFixture(1280, 720);
        var joystick = UiFactory.CreateJoystick(ui.Root, "Joystick", Vector2.Zero, new Vector2(0.5f, 1f), diameter: 300f);
        // The diameter is in layout units, so at 1280×720 the radius on screen is 150 · 2/3 = 100
        // pixels.
        var radius = 150f * ui.Canvas.ScaleFactor;
        var down = new Vector2(300f, 500f);
        var fingerDowns = 0;
        joystick.OnFingerDown.AddListener(() => fingerDowns++);
        // The background stays hidden until a finger is down.
        Assert.False(joystick.Background!.GameObject.ActiveSelf);

        ui.Press(down);
        Assert.True(joystick.Background.GameObject.ActiveSelf);
        Assert.Equal(down.X, joystick.Background.ScreenRect.Center.X, 2);
        Assert.Equal(down.Y, joystick.Background.ScreenRect.Center.Y, 2);
        Assert.Equal(1, fingerDowns);

        // 50 pixels right and 50 up is half a radius on each axis. The distance is about 0.71 of
        // the radius, so nothing is clamped and the handle sits right under the finger.
        ui.Move(down + new Vector2(radius * 0.5f, -radius * 0.5f));
        Assert.Equal(0.5f, joystick.Horizontal, 3);
        Assert.Equal(0.5f, joystick.Vertical, 3); // up on screen is positive
        Assert.Equal(down + new Vector2(radius * 0.5f, -radius * 0.5f), joystick.Handle!.ScreenRect.Center);

        // Three radii straight down is far outside the rim, so the direction keeps its angle and
        // is cut to length 1.
        ui.Move(down + new Vector2(0f, radius * 3f));
        Assert.Equal(0f, joystick.Horizontal, 3);
        Assert.Equal(-1f, joystick.Vertical, 3); // clamped to the rim

        // Letting go resets the direction and hides the background again.
        ui.Release(down + new Vector2(0f, radius * 3f));
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.False(joystick.Background.GameObject.ActiveSelf);
    }

    [Fact]
    public void Second_finger_does_not_move_a_held_joystick()
    {
        using var ui = new UiFixture();
        var joystick = UiFactory.CreateJoystick(ui.Root, "Joystick", Vector2.Zero, Vector2.One, diameter: 200f);
        ui.Press(new Vector2(500f, 500f), id: 1);
        // The second finger also lands in the zone, but the stick already belongs to id 1. Had it
        // taken over, its move 100 to the right would show as a full deflection.
        ui.Press(new Vector2(900f, 500f), id: 2);
        ui.Move(new Vector2(1000f, 500f), id: 2);
        Assert.Equal(0f, joystick.Horizontal);
        ui.Release(new Vector2(1000f, 500f), id: 2);
        // Only the release of the finger that took the stick ends the hold.
        Assert.True(joystick.IsHeld);
        ui.Release(new Vector2(500f, 500f), id: 1);
        Assert.False(joystick.IsHeld);
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_reports_changes()
    {
        using var ui = new UiFixture();
        var slider = UiFactory.CreateSlider(ui.Root, "Bend", new Vector2(0f, 0f), new Vector2(1000f, 40f), Color.Green);
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var values = new List<float>();
        // Added after the range is set, so the list holds just the changes made by the pointer.
        slider.OnValueChanged.AddListener(values.Add);

        ui.Press(new Vector2(260f, 20f));   // 26 % along: rounds to 3
        ui.Move(new Vector2(740f, 20f));    // 74 %: 7
        ui.Move(new Vector2(5000f, 20f));   // past the end: 10
        ui.Release(new Vector2(5000f, 20f));
        ui.Move(new Vector2(0f, 20f));      // not pressed any more

        // Releasing at the same spot adds no second 10, and the move after the release adds
        // nothing.
        Assert.Equal(new[] { 3f, 7f, 10f }, values);
        Assert.Equal(1f, slider.NormalizedValue);
        // The top right corner of the fill has reached the end of the 1000 wide slider.
        Assert.Equal(new Vector2(1000f, 0f), slider.FillRect!.ScreenRect.TopLeft + new Vector2(slider.FillRect.ScreenRect.Width, 0f));
    }

    [Fact]
    public void Vertical_slider_grows_upwards()
    {
        using var ui = new UiFixture();
        var slider = UiFactory.CreateSlider(ui.Root, "Bend", new Vector2(0f, 0f), new Vector2(40f, 1000f), Color.Green,
            SliderDirection.BottomToTop);

        // Screen y grows downwards, so 250 from the top of 1000 is 750 from the bottom, a value of
        // 0.75; the fill then spans 250 to 1000.
        ui.Press(new Vector2(20f, 250f));

        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(250f, slider.FillRect!.ScreenRect.Y, 2);
        Assert.Equal(1000f, slider.FillRect.ScreenRect.Bottom, 2);
    }

    [Fact]
    public void Event_trigger_forwards_each_pointer_event_to_its_entries_in_order()
    {
        using var ui = new UiFixture();
        var image = UiFactory.CreateImage(ui.Root, "Grab", new Vector2(0.5f), new Vector2(200f, 200f), Color.White);
        var trigger = image.GameObject.AddComponent<EventTrigger>();
        var log = new List<string>();
        // Listens to every kind, so an event that should not occur would show up in the log as
        // well. The loop variable is new in each round, so each listener keeps its own kind.
        foreach (var kind in Enum.GetValues<PointerEventKind>())
            trigger.AddListener(kind, p => log.Add($"{kind}@{p.Position.X}"));

        ui.Press(new Vector2(960f, 540f));
        ui.Move(new Vector2(1000f, 540f));
        ui.Move(new Vector2(1500f, 540f)); // leaves the image
        ui.Release(new Vector2(1500f, 540f));

        // The image spans x 860–1060. The move to 1500 therefore reports the exit first and then
        // still a drag, since the pressed element keeps the pointer.
        Assert.Equal(new[]
        {
            "PointerEnter@960", "PointerDown@960", "Drag@1000", "PointerExit@1500", "Drag@1500", "PointerUp@1500",
        }, log);
    }

    [Fact]
    public void Drags_that_start_off_the_ui_turn_the_camera_through_the_mouse_axes()
    {
        using var ui = new UiFixture(1280, 720);
        UiFactory.CreateButton(ui.Root, "Pause", new Vector2(0f, 0f), new Vector2(200f, 200f), Color.White);
        var input = ui.Runtime.Input;
        // Turns the constant from layout pixels into screen pixels, so a swipe across the same
        // share of the screen gives the same axis value at other scales.
        var perUnit = UiModule.ReferencePixelsPerMouseAxisUnit * ui.Runtime.UI.ScaleFactor;

        ui.Press(new Vector2(600f, 400f));
        ui.Move(new Vector2(610f, 395f));
        // The finger moved 10 right and 5 up, and up counts as positive although screen y fell.
        Assert.Equal(10f / perUnit, input.GetAxis(InputState.MouseX), 4);
        Assert.Equal(5f / perUnit, input.GetAxis(InputState.MouseY), 4);
        // The axes hold the motion of one frame, so they fall back to 0 while the finger rests.
        ui.Frame(); // no motion this frame
        Assert.Equal(0f, input.GetAxis(InputState.MouseX));
        ui.Release(new Vector2(610f, 395f));

        ui.Press(new Vector2(50f, 50f)); // on the button
        // The button ends at 200 · 2/3 = 133 pixels, so this move leaves it. The axis stays 0
        // because the place of the press decides, not where the finger is now.
        ui.Move(new Vector2(300f, 50f));
        Assert.Equal(0f, input.GetAxis(InputState.MouseX));
        ui.Release(new Vector2(300f, 50f));
    }
}
