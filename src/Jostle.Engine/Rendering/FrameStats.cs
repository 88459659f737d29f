namespace Jostle.Engine.Rendering;

/// <summary>Timings of the last finished frame, for the frame-time overlay and benchmarks. Milliseconds.</summary>
public sealed class FrameStats
{
    /// <summary>
    /// Wall time of the whole frame: from the end of the previous frame's present to the end of this one's,
    /// measured by the window. 0 headless or on the first frame.
    /// </summary>
    public float FrameMilliseconds { get; set; }

    /// <summary>Frames per second over the last half second or so.</summary>
    public float FramesPerSecond { get; set; }

    /// <summary>
    /// Time spent in the physics steps of the logic frames run for this frame shown (part of
    /// <see cref="UpdateMilliseconds"/>), measured by the window from the physics' own clock. 0 headless.
    /// </summary>
    public float PhysicsMilliseconds { get; set; }

    /// <summary>
    /// Time from the devices read to drawing begun: the logic frames run for this frame shown (physics steps
    /// plus every behaviour's calls).
    /// </summary>
    public float UpdateMilliseconds { get; set; }

    /// <summary>
    /// Logic frames of 1/60 s run for this frame shown: 1 at 60 frames a second, several when drawing is
    /// slower, 0 for some frames when it is faster.
    /// </summary>
    public int LogicFrames { get; set; }

    /// <summary>
    /// Time spent drawing: <see cref="SceneMilliseconds"/> + <see cref="CanvasMilliseconds"/> +
    /// <see cref="PresentMilliseconds"/>. Divide by <see cref="FrameMilliseconds"/> for drawing's share of the frame.
    /// </summary>
    public float DrawMilliseconds { get; set; }

    /// <summary>Time spent issuing the 3D scene: batching, the shadow pass and every camera's draws.</summary>
    public float SceneMilliseconds { get; set; }

    /// <summary>Time from the scene issued to the frame handed over: canvas painting, the overlay, a screenshot.</summary>
    public float CanvasMilliseconds { get; set; }

    /// <summary>
    /// Time handing the frame to the screen. A software renderer finishes its queued triangles here, so on
    /// one this is mostly the rasterising the scene and canvas asked for.
    /// </summary>
    public float PresentMilliseconds { get; set; }

    /// <summary>Draw calls issued for the scene, its shadows and the canvas.</summary>
    public int DrawCalls { get; set; }
}
