namespace Jostle.Engine.Core;

/// <summary>
/// Where a component stands in its life. The moves between states are few and checked on every move (see
/// <see cref="Component"/>): a component wakes once, starts once, is stopped before it is destroyed, and
/// nothing comes back from being destroyed.
/// </summary>
internal enum ComponentState
{
    /// <summary>On an object that has not been active yet: no call so far.</summary>
    Attached,

    /// <summary>Awake has run; not enabled and active since, so never started.</summary>
    Awake,

    /// <summary>Enabled and active, waiting for its first-frame call.</summary>
    Starting,

    /// <summary>Enabled, active and started: it gets its per-step and per-frame calls.</summary>
    Running,

    /// <summary>Started once, now disabled or on an inactive object.</summary>
    Stopped,

    /// <summary>Removed at the end of the frame it (or its object) was destroyed in.</summary>
    Destroyed,
}
