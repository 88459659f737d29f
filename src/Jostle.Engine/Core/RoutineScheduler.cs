/*
 * Drives each routine as a stack of enumerators: Advance steps the top one until Suspend records a
 * wait, and the two resume passes test that wait later. Stopping blanks a slot in the shared list
 * instead of removing it, so a pass can walk by index while routine code starts and stops others.
 * Compact closes those gaps and must run outside a pass. Delays sit in a separate list, polled at
 * the end of the frame pass. Neither list is locked, so calls belong on one thread.
 */
using System.Collections;

namespace Jostle.Engine.Core;

/// <summary>
/// Runs routines: resumes them after each physics step and after each frame's updates, and completes the
/// runtime's delay tasks. Additions during a pass take effect in the next pass.
/// </summary>
internal sealed class RoutineScheduler(Runtime runtime)
{
    private readonly List<Routine?> _routines = new();
    private readonly List<PendingDelay> _delays = new();
    /// <summary>
    /// Number of null slots in _routines; whatever blanks a slot must raise it, or Count goes
    /// wrong.
    /// </summary>
    private int _holes;

    public int Count => _routines.Count - _holes;

    /// <summary>
    /// Runs the body up to its first wait before returning, so the handle may already be finished.
    /// The routine is listed before Advance so that a Stop from inside the body finds its slot.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        owner.RoutineCount++;
        _routines.Add(routine);
        routine.ResumeNotBeforeFrame = runtime.Time.FrameCount + 1;
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// A second call does nothing, which keeps the owner's RoutineCount from being lowered twice.
    /// </summary>
    public void Stop(Routine routine)
    {
        if (!routine.IsRunning)
            return;
        Finish(routine);
        var index = _routines.IndexOf(routine);
        if (index >= 0)
        {
            _routines[index] = null;
            _holes++;
        }
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.RoutineCount == 0)
            return;
        // Finish lowers RoutineCount, so the scan ends once the owner's last routine is stopped.
        for (var i = 0; i < _routines.Count && owner.RoutineCount > 0; i++)
        {
            var routine = _routines[i];
            if (routine != null && routine.Owner == owner)
            {
                Finish(routine);
                _routines[i] = null;
                _holes++;
            }
        }
    }

    /// <summary>Resumes routines waiting for a physics step; called after contacts are delivered.</summary>
    public void ResumeAfterPhysicsStep()
    {
        // Count is taken once, so routines started during the pass, which have already run to
        // their first wait, are not visited.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine != null && routine.IsRunning && routine.Wait == RoutineWait.PhysicsStep)
                Advance(routine);
        }
    }

    /// <summary>Resumes routines waiting for a frame, a time, a condition or another routine.</summary>
    public void ResumeAfterFrame()
    {
        var clock = runtime.Time;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine == null || !routine.IsRunning)
                continue;
            // The 1e-9 absorbs rounding: ten steps of 0.1 add up to 0.9999999999999999, which
            // still meets a due time of 1. A routine awaiting another goes on in this pass if the
            // other ended earlier in it, otherwise next frame. Failed and cancelled tasks count as
            // completed too. Physics waits fall to false and are left to the physics pass.
            var ready = routine.Wait switch
            {
                RoutineWait.NextFrame => clock.FrameCount >= routine.ResumeNotBeforeFrame,
                RoutineWait.GameTime => clock.GameTime >= routine.WaitUntilTime - 1e-9,
                RoutineWait.RealTime => clock.RealTime >= routine.WaitUntilTime - 1e-9,
                RoutineWait.Condition => runtime.Invoke(routine.Condition!) == routine.ConditionWanted,
                RoutineWait.OtherRoutine => !routine.Awaited!.IsRunning,
                RoutineWait.Task => routine.AwaitedTask!.IsCompleted,
                _ => false,
            };
            if (ready)
                Advance(routine);
        }
        CompleteDelays();
    }

    /// <summary>A task that completes after <paramref name="seconds"/> of game or real time, on the main thread.</summary>
    public Task Delay(double seconds, bool realTime, CancellationToken token)
    {
        if (token.IsCancellationRequested)
            return Task.FromCanceled(token);
        var source = new TaskCompletionSource(TaskCreationOptions.None);
        var clock = runtime.Time;
        // Negative seconds count as zero; even then the task completes only at the next
        // CompleteDelays.
        var due = (realTime ? clock.RealTime : clock.GameTime) + Math.Max(0, seconds);
        var delay = new PendingDelay(source, due, realTime, token);
        // If the token is cancelled just before Register, Cancel runs at once; the entry is still
        // added, and CompleteDelays drops it.
        if (token.CanBeCanceled)
            delay.Registration = token.Register(static state => ((PendingDelay)state!).Cancel(), delay);
        _delays.Add(delay);
        return source.Task;
    }

    /// <summary>Drops stopped routines from the list; called at the end of the frame.</summary>
    public void Compact()
    {
        if (_holes == 0)
            return;
        _routines.RemoveAll(static r => r == null);
        _holes = 0;
    }

    public void Clear()
    {
        // Finishing each routine, rather than only emptying the list, brings the owners'
        // RoutineCount back down. Delays are not touched.
        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i] is { } routine)
                Finish(routine);
        }
        _routines.Clear();
        _holes = 0;
    }

    private void CompleteDelays()
    {
        if (_delays.Count == 0)
            return;
        var clock = runtime.Time;
        // Walking backwards keeps the unvisited indexes valid after RemoveAt. Completing a task
        // may run its continuation right here, and a delay that adds lands at the end, outside
        // this walk.
        for (var i = _delays.Count - 1; i >= 0; i--)
        {
            var delay = _delays[i];
            if (delay.Source.Task.IsCompleted)
            {
                _delays.RemoveAt(i);
                continue;
            }
            var now = delay.RealTime ? clock.RealTime : clock.GameTime;
            if (now >= delay.Due - 1e-9)
            {
                _delays.RemoveAt(i);
                delay.Registration.Dispose();
                delay.Source.TrySetResult();
            }
        }
    }

    /// <summary>
    /// Expects a running routine, since each call lowers the owner's count by one. The caller must
    /// also blank the slot or clear the list.
    /// </summary>
    private void Finish(Routine routine)
    {
        routine.IsRunning = false;
        routine.Frames.Clear();
        routine.Condition = null;
        routine.Awaited = null;
        routine.AwaitedTask = null;
        routine.Owner.RoutineCount--;
    }

    private void Advance(Routine routine)
    {
        while (routine.IsRunning)
        {
            var top = routine.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception error)
            {
                // An exception ends the whole routine, outer enumerators included; they get no
                // chance to catch it.
                runtime.ReportException(error, routine.Owner);
                Stop(routine);
                return;
            }
            // Stopping has emptied Frames, so going on to Pop would throw.
            if (!routine.IsRunning)
                return; // the routine stopped itself or its owner while running
            if (!moved)
            {
                // A finished nested enumerator hands control back to its parent at once, without
                // waiting a frame.
                routine.Frames.Pop();
                if (routine.Frames.Count == 0)
                {
                    Stop(routine);
                    return;
                }
                continue;
            }
            if (Suspend(routine, top.Current))
                return;
        }
    }

    /// <summary>Records what the routine waits for; false when it should go on at once (a nested enumerator).</summary>
    private bool Suspend(Routine routine, object? yielded)
    {
        var clock = runtime.Time;
        routine.Condition = null;
        routine.Awaited = null;
        routine.AwaitedTask = null;
        switch (yielded)
        {
            case null:
                routine.Wait = RoutineWait.NextFrame;
                // Started during frame 10's updates, a routine gets 11 here, so the pass at the
                // end of frame 10 skips it.
                routine.ResumeNotBeforeFrame = clock.FrameCount + 1;
                return true;
            case WaitForSeconds wait:
                routine.Wait = RoutineWait.GameTime;
                // Measured from the moment of the yield: 0.5 seconds yielded at game time 2.0 is
                // due at 2.5.
                routine.WaitUntilTime = clock.GameTime + wait.Seconds;
                return true;
            case WaitForSecondsRealtime wait:
                routine.Wait = RoutineWait.RealTime;
                routine.WaitUntilTime = clock.RealTime + wait.Seconds;
                return true;
            case WaitForPhysicsStep:
                routine.Wait = RoutineWait.PhysicsStep;
                return true;
            case WaitUntil wait:
                routine.Wait = RoutineWait.Condition;
                routine.Condition = wait.Condition;
                routine.ConditionWanted = true;
                return true;
            case WaitWhile wait:
                routine.Wait = RoutineWait.Condition;
                routine.Condition = wait.Condition;
                routine.ConditionWanted = false;
                return true;
            case Routine other:
                routine.Wait = RoutineWait.OtherRoutine;
                routine.Awaited = other;
                return true;
            case Task task:
                routine.Wait = RoutineWait.Task;
                routine.AwaitedTask = task;
                return true;
            case IEnumerator nested:
                // The nested enumerator becomes the top frame, and false makes Advance step it
                // immediately.
                routine.Frames.Push(nested);
                return false;
            default:
                // Anything else reads as "wait a frame", which is what a stray yield value means in practice.
                routine.Wait = RoutineWait.NextFrame;
                routine.ResumeNotBeforeFrame = clock.FrameCount + 1;
                return true;
        }
    }

    private sealed class PendingDelay(TaskCompletionSource source, double due, bool realTime, CancellationToken token)
    {
        public readonly TaskCompletionSource Source = source;
        public readonly double Due = due;
        public readonly bool RealTime = realTime;
        public CancellationTokenRegistration Registration;

        /// <summary>
        /// Leaves the list alone because cancellation can arrive on another thread; the Try form
        /// lets whichever of cancelling and completing comes first win.
        /// </summary>
        public void Cancel() => Source.TrySetCanceled(token);
    }
}
