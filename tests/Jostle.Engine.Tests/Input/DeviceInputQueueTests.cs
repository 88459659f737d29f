using Jostle.Engine.Backends;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Tests.Core;

namespace Jostle.Engine.Tests.Input;

/// <summary>
/// The window reads its devices once per frame shown and the game's logic runs in frames of its own: no
/// press or release may be lost when a frame shown runs no logic, nor seen twice when it runs several.
/// </summary>
public class DeviceInputQueueTests
{
    /// <summary>
    /// Steps: "press K", "release K", "scroll N" and "lose focus" are device readings of a frame shown;
    /// "logic" runs one logic frame, which writes what the game saw: the key W's edges and hold, the wheel.
    /// </summary>
    [Theory]
    [InlineData("a tap read over two frames shown with no logic between them",
        "press W, release W, logic, logic", "down up | -")]
    [InlineData("a press read once, then three logic frames for one slow frame shown",
        "press W, logic, logic, logic", "down held | held | held")]
    [InlineData("press and release in separate frames shown, each with its logic frame",
        "press W, logic, release W, logic, logic", "down held | up | -")]
    [InlineData("the wheel turned over two frames shown counts once, in the next logic frame",
        "scroll 1, scroll 2, logic, logic", "wheel 3 | -")]
    [InlineData("focus lost after a press: let go in the same logic frame, after the press",
        "press W, lose focus, logic, logic", "down up | -")]
    public void Each_change_read_from_a_device_reaches_exactly_one_logic_frame(string situation, string steps, string expected)
    {
        using var runtime = TestRuntime.Create();
        var queue = new DeviceInputQueue();
        runtime.AddModule(new QueueReader(runtime, queue), ModulePlace.Devices);
        var seen = new List<string>();
        foreach (var step in steps.Split(", "))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                case "press": queue.Add(new DeviceEvent(DeviceEventKind.KeyDown, Key: Enum.Parse<Key>(words[1]))); break;
                case "release": queue.Add(new DeviceEvent(DeviceEventKind.KeyUp, Key: Enum.Parse<Key>(words[1]))); break;
                case "scroll": queue.AddScroll(float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "lose": queue.Add(new DeviceEvent(DeviceEventKind.ReleaseAll)); break;
                default:
                    runtime.RunLogicFrame(GameClock.FrameSeconds);
                    seen.Add(Describe(runtime.Input));
                    break;
            }
        }
        Assert.True(expected == string.Join(" | ", seen), $"{situation}: saw {string.Join(" | ", seen)}");
    }

    [Fact]
    public void Sticks_and_the_right_button_hold_through_every_logic_frame_and_let_go_once_when_the_pad_goes()
    {
        using var runtime = TestRuntime.Create();
        var queue = new DeviceInputQueue();
        runtime.AddModule(new QueueReader(runtime, queue), ModulePlace.Devices);
        queue.SetGamepad(true, new(0.5f, 1f), new(-1f, 0f));
        queue.SetSecondaryHeld(true);
        for (var i = 0; i < 3; i++)
        {
            runtime.RunLogicFrame(GameClock.FrameSeconds);
            Assert.Equal(1f, runtime.Input.GetAxis(InputState.Vertical));
            Assert.Equal(-1f, runtime.Input.RightStick.X);
            Assert.True(runtime.Input.SecondaryButtonHeld);
        }
        queue.SetGamepad(false, default, default);
        runtime.RunLogicFrame(GameClock.FrameSeconds);
        Assert.False(runtime.Input.GamepadConnected);
        Assert.Equal(0f, runtime.Input.GetAxis(InputState.Vertical));
    }

    private static string Describe(InputState input)
    {
        var parts = new List<string>();
        if (input.GetKeyDown(Key.W))
            parts.Add("down");
        if (input.GetKeyUp(Key.W))
            parts.Add("up");
        if (input.GetKey(Key.W))
            parts.Add("held");
        if (input.ScrollDelta != 0f)
            parts.Add($"wheel {input.ScrollDelta}");
        return parts.Count == 0 ? "-" : string.Join(' ', parts);
    }

    /// <summary>Takes the queue at the start of each logic frame, as the window does.</summary>
    private sealed class QueueReader(Runtime runtime, DeviceInputQueue queue) : IRuntimeModule
    {
        public void BeginFrame() => queue.ApplyTo(runtime.Input, runtime.UI, WindowModule.MousePointerId);
    }
}
