namespace Jostle.Engine.Core;

/// <summary>
/// Where a module stands in a runtime's module list. At each of its fixed points (frame start, physics step,
/// drawing, frame end) the frame calls the modules in this order, and modules sharing a place in the order
/// they were added. The order is the engine's one statement of who must see what first; the reason for
/// each place is written at the place.
/// </summary>
public enum ModulePlace
{
    /// <summary>
    /// The devices, first of all: the window polls keyboard, mouse and pad into the input state before
    /// anything reads it, and when drawing it clears the screen and paints the 3D view that the canvas then
    /// paints over.
    /// </summary>
    Devices,

    /// <summary>
    /// Input scripts and other scripted input, after the devices: both write key edges, so a script plays
    /// over a live keyboard and neither undoes the other.
    /// </summary>
    ScriptedInput,

    /// <summary>
    /// The canvas, after every kind of input: it routes this frame's pointer presses to UI elements and writes
    /// the mouse axes before any script reads them, and it paints after the 3D view.
    /// </summary>
    Interface,

    /// <summary>
    /// Tweens, after the canvas: a button pressed this frame that starts a tween sees it advance this frame,
    /// and every tween has moved its target before scripts' frame calls read it.
    /// </summary>
    Tweens,

    /// <summary>
    /// Sound: at the frame's start it counts what played during the last frame as heard; at its end, after
    /// scripts and cameras have moved, it mixes every source from the listener.
    /// </summary>
    Audio,

    /// <summary>
    /// The physics world. It has only the physics step, which the frame runs after every behaviour's
    /// physics-step call, so scripts' forces of a step act in that same step.
    /// </summary>
    Physics,

    /// <summary>Haptic impacts: played when asked, so their place in the frame does not matter.</summary>
    Haptics,

    /// <summary>
    /// The advertising provider: its countdowns tick and its callbacks are raised at the frame's end, after
    /// the frame's scene load, so a card's reward reaches the scene that is playing.
    /// </summary>
    Ads,

    /// <summary>
    /// Observers, last (the trace recorder, benchmarks, test probes): they see the frame once everything in it
    /// has settled. Also the place of any module added without one.
    /// </summary>
    Observers,
}
