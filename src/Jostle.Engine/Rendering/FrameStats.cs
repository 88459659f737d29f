namespace Jostle.Engine.Rendering;

/// <summary>Timings of the last finished frame, for the frame-time overlay and benchmarks. Milliseconds.</summary>
public sealed class FrameStats
{
    /// <summary>Wall time of the whole frame, as the host loop measured it.</summary>
    public float FrameMilliseconds { get; set; }

    /// <summary>Frames per second over the last half second or so.</summary>
    public float FramesPerSecond { get; set; }

    /// <summary>Time spent stepping physics; written by the physics layer, 0 when it reports nothing.</summary>
    public float PhysicsMilliseconds { get; set; }

    /// <summary>Time from input polled to drawing begun: physics steps plus every behaviour's calls.</summary>
    public float UpdateMilliseconds { get; set; }

    /// <summary>Time spent drawing the scene, the canvas and presenting the frame.</summary>
    public float DrawMilliseconds { get; set; }

    /// <summary>Draw calls issued for the scene, its shadows and the canvas.</summary>
    public int DrawCalls { get; set; }
}
