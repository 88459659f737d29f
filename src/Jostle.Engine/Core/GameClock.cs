namespace Jostle.Engine.Core;

/// <summary>
/// The runtime's clock. Game time runs at <see cref="TimeScale"/>; real time is unscaled. The game's logic
/// runs in frames of exactly <see cref="FrameSeconds"/> of real time, in a window as headless, so a run is
/// the same at any drawing rate and reproducible.
/// </summary>
public sealed class GameClock
{
    /// <summary>Real seconds of one frame of the game's logic: 1/60.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Length of one physics step in game seconds.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>At most this many physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public const int MaxStepsPerFrame = 8;

    private float _timeScale = 1f;
    private double _accumulator;

    /// <summary>Multiplier of game time. 0 stops game time and physics. Default 1.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number of at least 0.");
            _timeScale = value;
        }
    }

    /// <summary>Game seconds of this frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InPhysicsStep ? PhysicsStep : FrameDeltaTime;

    /// <summary>Game seconds of this frame (scaled).</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame (unscaled).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Always <see cref="PhysicsStep"/>.</summary>
    public float FixedDeltaTime => PhysicsStep;

    /// <summary>Game seconds since the runtime started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Game seconds of physics simulated so far.</summary>
    public double PhysicsTime { get; private set; }

    /// <summary>Real (unscaled) seconds since the runtime started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>True while the runtime is running a physics step.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Begins a frame of <paramref name="realSeconds"/> and returns how many physics steps it runs.</summary>
    internal int BeginFrame(float realSeconds)
    {
        if (!(realSeconds >= 0f) || float.IsInfinity(realSeconds))
            realSeconds = 0f;
        FrameCount++;
        UnscaledDeltaTime = realSeconds;
        FrameDeltaTime = realSeconds * _timeScale;
        RealTime += realSeconds;
        GameTime += FrameDeltaTime;
        _accumulator += FrameDeltaTime;
        var steps = (int)Math.Floor((_accumulator + 1e-9) / PhysicsStep);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            _accumulator = 0;
        }
        else
        {
            _accumulator = Math.Max(0, _accumulator - steps * (double)PhysicsStep);
        }
        return steps;
    }

    internal void CountStep()
    {
        StepCount++;
        PhysicsTime = StepCount * (double)PhysicsStep;
    }
}
