namespace Jostle.Engine.Physics;

/// <summary>How the physics steps: on the main thread, on Jitter's worker threads, or whichever is faster for the scene.</summary>
public enum PhysicsThreading
{
    /// <summary>
    /// The world chooses by its number of bodies: workers from <see cref="PhysicsWorld.MultithreadedFromBodies"/>
    /// bodies on, the main thread below (waking the workers costs more than they save for a few characters).
    /// The count is the same in every run of the same seed and input, so the choice is too.
    /// </summary>
    Auto,

    /// <summary>Always the main thread.</summary>
    SingleThreaded,

    /// <summary>Always Jitter's worker threads.</summary>
    Multithreaded,
}
