using System.Collections;

namespace Jostle.Engine.Core;

/// <summary>A handle to a running routine. Finished or stopped routines are never resumed again.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new(2);
    internal RoutineWait Wait;
    internal double WaitUntilTime;
    internal Func<bool>? Condition;
    internal bool ConditionWanted;
    internal Routine? Awaited;
    internal Task? AwaitedTask;
    internal int ResumeNotBeforeFrame;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>False once the routine has finished or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}
