/*
 * Checks when routines and awaited delays resume, and on which thread. Setup gives a runtime with
 * one live behaviour to own the routines; a test starts a routine, moves time on with Frames or
 * Simulate, and reads marks or counters to see how far it got. The delay tests await the runtime's
 * Delay instead, and depend on the synchronization context that the runtime installs on its
 * thread. No test sleeps, so a wait ends only because frames are run.
 */
using System.Collections;
using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Empty on purpose: routines need a behaviour as their owner, and this one adds no calls of
    /// its own.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// The builder runs inside WithScene, so host is assigned before it is used. The frame of 0 s
    /// gets the first-frame calls out of the way without letting time pass.
    /// </summary>
    private static (Runtime Runtime, Host Host) Setup()
    {
        Host? host = null;
        var runtime = TestRuntime.WithScene(rt => host = new GameObject("Host", rt).AddComponent<Host>());
        runtime.RunFrame(0f);
        return (runtime, host!);
    }

    /// <summary>
    /// The label is added only once the wait is over, so the number of marks equals the number of
    /// finished waits.
    /// </summary>
    private static IEnumerator Mark(List<string> marks, object? wait, string label)
    {
        yield return wait;
        marks.Add(label);
    }

    public static TheoryData<string, float, bool> PausedCases => new()
    {
        // what the routine waits for, time scale, whether it resumes within two seconds of real time
        { "game seconds", 0f, false },
        { "game seconds", 1f, true },
        { "real seconds", 0f, true },
        { "next frame", 0f, true },
        { "physics step", 0f, false },
        { "physics step", 1f, true },
        { "condition", 0f, true },
    };

    [Theory]
    [MemberData(nameof(PausedCases))]
    public void Waits_follow_the_clock_they_name(string wait, float timeScale, bool resumes)
    {
        var (runtime, host) = Setup();
        var marks = new List<string>();
        // Set before the routine starts, so the whole wait runs at this scale.
        runtime.Time.TimeScale = timeScale;
        // The arms have different types, and null is itself a value to yield, hence object?. The
        // last arm serves "condition" and would also take a misspelt name; its test on real time
        // comes true within the two seconds even at scale 0.
        object? yielded = wait switch
        {
            "game seconds" => new WaitForSeconds(1f),
            "real seconds" => new WaitForSecondsRealtime(1f),
            "next frame" => null,
            "physics step" => WaitForPhysicsStep.Instance,
            _ => new WaitUntil(() => runtime.Time.RealTime > 0.5),
        };
        host.StartRoutine(Mark(marks, yielded, "done"));
        Assert.Empty(marks); // nothing resumes inside StartRoutine past the first yield
        runtime.Simulate(2f);
        Assert.Equal(resumes, marks.Count == 1);
    }

    [Fact]
    public void Game_seconds_resume_on_time_not_before()
    {
        var (runtime, host) = Setup();
        var marks = new List<string>();
        host.StartRoutine(Mark(marks, new WaitForSeconds(0.5f), "done"));
        // 29 frames make 29/60, about 0.483 s, which is short of 0.5. Two more make 31/60, about
        // 0.517 s, which is past it. Frame 30 falls on the limit itself, where float rounding
        // could decide either way, so it is not checked alone.
        runtime.Frames(29);
        Assert.Empty(marks);
        runtime.Frames(2);
        Assert.Single(marks);
    }

    [Theory]
    [InlineData("destroy object")]
    [InlineData("disable behaviour")]
    [InlineData("deactivate object")]
    [InlineData("stop all")]
    public void Routines_stop_with_their_owner(string how)
    {
        var (runtime, host) = Setup();
        var ticks = 0;
        // Never ends by itself, so the count can stand still only if the routine was stopped from
        // outside.
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        host.StartRoutine(Tick());
        runtime.Frames(3);
        switch (how)
        {
            case "destroy object": runtime.Destroy(host.GameObject); break;
            case "disable behaviour": host.Enabled = false; break;
            case "deactivate object": host.GameObject.SetActive(false); break;
            default: host.StopAllRoutines(); break;
        }
        // A destroyed object still finishes the current frame, so one frame is allowed before the
        // count is read. After that, it must not change.
        runtime.Frames(1);
        var before = ticks;
        runtime.Frames(5);
        Assert.Equal(before, ticks);
        // At most one tick comes from StartRoutine, three from the first frames and one from the
        // frame after the stop: 1 + 3 + 1 = 5.
        Assert.True(before <= 5);
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_routine()
    {
        var (runtime, host) = Setup();
        var marks = new List<string>();
        IEnumerator Inner()
        {
            marks.Add("inner start");
            yield return new WaitForSeconds(0.1f);
            marks.Add("inner end");
        }
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it to its end before Outer goes on.
            yield return Inner();
            marks.Add("outer after inner");
            // Starts a separate routine at once; yielding its handle then waits for it to finish.
            // The waits add up to 0.1 + 0.2 = 0.3 s, well within the second simulated.
            var other = host.StartRoutine(Mark(marks, new WaitForSeconds(0.2f), "other"));
            yield return other;
            marks.Add("outer after other");
        }
        host.StartRoutine(Outer());
        runtime.Simulate(1f);
        Assert.Equal(new[] { "inner start", "inner end", "outer after inner", "other", "outer after other" }, marks);
    }

    [Fact]
    public async Task Awaited_real_time_delay_resumes_on_the_main_thread_inside_a_frame()
    {
        var (runtime, _) = Setup();
        var mainThread = Environment.CurrentManagedThreadId;
        runtime.Time.TimeScale = 0f; // a paused game still counts real time
        var resumedOnThread = -1;
        var resumedAtFrame = -1;

        async Task Wait()
        {
            await runtime.Delay(1.0, CancellationToken.None);
            resumedOnThread = Environment.CurrentManagedThreadId;
            resumedAtFrame = runtime.Time.FrameCount;
        }

        var started = runtime.Time.FrameCount;
        // An async method runs up to its first unfinished await when called, so the delay has
        // begun before Simulate moves time on.
        var task = Wait();
        runtime.Simulate(1.1f);
        Assert.True(task.IsCompletedSuccessfully);
        // The task is already complete, so this await does not switch threads before the checks
        // below.
        await task;
        Assert.Equal(mainThread, resumedOnThread);
        // One second at 1/60 s a frame is 60 frames; the range leaves room for rounding and for
        // the frame in which the continuation runs.
        Assert.InRange(resumedAtFrame - started, 59, 62);
    }

    /// <summary>
    /// A second runtime on a thread where another has run (a restart of the game, the next test on a worker
    /// thread) takes the thread over as soon as it is made: a wait begun before its first frame resumes in
    /// its own frame, and the one that ended leaves nothing of itself on the thread.
    /// </summary>
    [Fact]
    public void A_wait_begun_before_a_new_runtimes_first_frame_resumes_in_that_runtime()
    {
        using var first = TestRuntime.WithScene(_ => { });
        first.Frames(1);
        using var second = TestRuntime.Create();
        Runtime? resumedIn = null;

        async Task Wait()
        {
            await second.Delay(0.05, CancellationToken.None);
            resumedIn = Runtime.Current;
        }

        var task = Wait();
        // Ten frames are about 0.167 s, more than the 0.05 s delay.
        second.Frames(10);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Same(second, resumedIn);

        // The older runtime goes first, and must leave the newer one's context in place. Both are
        // disposed again by their using declarations at the end, so Dispose has to bear a second
        // call.
        first.Dispose();
        Assert.Same(second.MainThread, SynchronizationContext.Current);
        second.Dispose();
        Assert.IsNotType<MainThreadContext>(SynchronizationContext.Current);
        Assert.Null(Runtime.Current);
    }

    [Fact]
    public void Cancelled_delay_ends_early_and_the_continuation_still_runs_on_the_main_thread()
    {
        var (runtime, _) = Setup();
        var mainThread = Environment.CurrentManagedThreadId;
        using var cancel = new CancellationTokenSource();
        string? outcome = null;
        var thread = -1;

        async Task Wait()
        {
            try
            {
                await runtime.Delay(10.0, cancel.Token);
                outcome = "ran out";
            }
            catch (OperationCanceledException)
            {
                outcome = "cancelled";
            }
            thread = Environment.CurrentManagedThreadId;
        }

        _ = Wait();
        Assert.Same(runtime.MainThread, SynchronizationContext.Current);
        runtime.Frames(5);
        // Cancel is called from another thread, and Join waits until it has returned. The check
        // that outcome is still null is therefore not a race.
        var canceller = new Thread(() => cancel.Cancel());
        canceller.Start();
        canceller.Join();
        Assert.Null(outcome); // nothing runs off the main thread
        // One frame is enough to run the waiting continuation. Only 6/60 = 0.1 s has passed by
        // then, so the 10 s delay cannot have run out.
        runtime.Frames(1);
        Assert.Equal("cancelled", outcome);
        Assert.Equal(mainThread, thread);
    }
}
