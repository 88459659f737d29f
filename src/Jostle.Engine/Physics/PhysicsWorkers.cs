using Jitter2;
using JitterThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Jostle.Engine.Physics;

/// <summary>
/// Jitter's worker threads, of which a process has one set for all its worlds. Only one world steps on them at
/// a time (runtimes on other threads, tests in parallel, wait their turn), and between its steps they stay
/// awake: parked workers take longer to wake at the next step than a step of a crowd takes to solve. A world
/// that steps on the main thread again, closes, or leaves the frame to drawing in a window puts them to rest,
/// so they do not spin for nothing.
/// </summary>
internal static class PhysicsWorkers
{
    /// <summary>Held while a world steps on the workers or puts them to rest; the workers are the whole process's.</summary>
    public static readonly object Gate = new();

    /// <summary>Steps <paramref name="world"/> once on the workers, leaving them awake for its next step.</summary>
    public static void Step(World world, float seconds)
    {
        world.ThreadModel = World.ThreadModelType.Persistent;
        world.Step(seconds, multiThread: true);
    }

    /// <summary>Lets the workers sleep until a world steps on them again; safe when they already do.</summary>
    public static void Rest(World world)
    {
        lock (Gate)
        {
            world.ThreadModel = World.ThreadModelType.Regular;
            if (JitterThreadPool.InstanceInitialized)
                JitterThreadPool.Instance.PauseWorkers();
        }
    }
}
