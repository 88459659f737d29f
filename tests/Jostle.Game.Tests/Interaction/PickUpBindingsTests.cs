/*
 * Plays one short pick-up and put-down in the depot for each pair of inputs. The test body is the
 * same for each row, and Press turns the row's text into a key tap, a pad tap or a real pointer
 * click. After the drop, the player's grabbed object, the left joint and the occupation must all
 * be cleared, so the input is followed through to its last effect.
 */
using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Tests.Interaction;

/// <summary>Every binding of pick up and drop reaches the grabber: the keyboard, the pad and the on-screen buttons.</summary>
public sealed class PickUpBindingsTests
{
    /// <summary>
    /// These texts are matched literally in Press. One that fits no case ends up in its default
    /// branch, where anything but "Grab button" clicks the drop button.
    /// </summary>
    public static TheoryData<string, string> Bindings() => new()
    {
        // how the pick-up is asked for, how the drop is
        { "key G", "key Q" },
        { "pad right trigger", "pad east" },
        { "Grab button", "Drop button" },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Each_binding_picks_up_and_drops(string pickUp, string drop)
    {
        using var depot = DepotRun.Start(Vector3.Zero);
        var box = depot.Find("FloorBox").Transform;
        depot.Simulate(1f);
        Press(depot, pickUp);
        depot.Simulate(0.2f);
        // Checked early, while the pick-up is still under way, to tell an input that never arrived
        // from a pick-up that began but did not end in a hold.
        Assert.True(depot.Grabber.IsPickingUp, $"{pickUp} started no pick-up");
        depot.Simulate(4f, () => depot.Holding(box));
        Assert.True(depot.Holding(box), $"{pickUp}: the box is not held");
        depot.Simulate(0.1f);

        Press(depot, drop);
        depot.Simulate(0.1f);
        Assert.Null(depot.Player.grabbed);
        Assert.Null(depot.Grabber.LeftJoint);
        Assert.Null(depot.Interactors.OccupationInteractor);
    }

    private static void Press(DepotRun depot, string how)
    {
        switch (how)
        {
            case "key G": depot.Run.TapKey(Key.G); break;
            case "key Q": depot.Run.TapKey(Key.Q); break;
            case "pad right trigger": depot.Run.TapButton(GamepadButton.RightTrigger); break;
            case "pad east": depot.Run.TapButton(GamepadButton.East); break;
            default:
            {
                // A click (touch or mouse) on the button shown on screen.
                var locator = ServiceLocator.Instance!;
                var button = how == "Grab button" ? locator.GrabButton! : locator.DropButton!;
                Assert.True(button.GameObject.ActiveInHierarchy, $"the {how} is not shown");
                // The click goes to the button's place on the screen instead of invoking OnClick,
                // so the pointer's route to the button is tested too.
                Assert.True(depot.Runtime.GetModule<IPointerTargetLocator>()!.TryGetScreenCenter(button.GameObject, out var centre));
                depot.Run.PointerDown(centre);
                // One frame has to run between down and up for the press to be seen as held. The
                // release is handled in the caller's next Simulate.
                depot.Simulate(1f / 60f);
                depot.Run.PointerUp(centre);
                break;
            }
        }
    }
}
