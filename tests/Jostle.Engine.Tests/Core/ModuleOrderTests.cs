/*
 * Checks the order in which a runtime lists its modules and calls them during a frame. One
 * sequence of engine module types is the base, and host modules must land before or after it
 * according to their ModulePlace. Probe modules write each phase into a shared list, which shows
 * that a phase passes through all of them before the next one begins. The last test adds a module
 * from inside a frame, which must throw and still leave the runtime able to run.
 */
using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Engine.Services;
using Jostle.Engine.Tweening;
using Jostle.Engine.UI;

namespace Jostle.Engine.Tests.Core;

public class ModuleOrderTests
{
    /// <summary>
    /// Compared element by element, so adding, removing or moving an engine module means changing
    /// this list too.
    /// </summary>
    private static readonly Type[] EngineOrder =
        [typeof(UiModule), typeof(Tweener), typeof(AudioModule), typeof(PhysicsWorld), typeof(Haptics), typeof(AdMediation)];

    [Fact]
    public void A_new_runtime_has_the_engine_modules_in_frame_order_whatever_is_used_first()
    {
        using var runtime = TestRuntime.Create();
        // Physics touched before anything else used to put it first; the order no longer follows use.
        _ = runtime.Physics.Gravity;
        Assert.Equal(EngineOrder, runtime.Modules.Select(m => m.GetType()));
        Assert.Same(runtime.UI, runtime.GetModule<UiModule>());
        Assert.Same(runtime.Audio, runtime.GetModule<AudioModule>());
    }

    [Fact]
    public void Host_modules_join_at_their_places_whatever_order_they_are_added_in()
    {
        using var runtime = TestRuntime.Create();
        var calls = new List<string>();
        var observer = new Probe("observer", calls);
        var lateObserver = new Probe("late observer", calls);
        var script = new Probe("script", calls);
        var device = new Probe("device", calls);
        // Added without a place, it lands after the engine modules and ahead of lateObserver,
        // which was added later.
        runtime.AddModule(observer);
        runtime.AddModule(script, ModulePlace.ScriptedInput);
        runtime.AddModule(lateObserver, ModulePlace.Observers);
        runtime.AddModule(device, ModulePlace.Devices);
        runtime.AddModule(script, ModulePlace.Observers); // already there: stays where it is

        // Probes are compared as instances and engine modules by type. A script module added twice
        // would show up as an extra element.
        Assert.Equal<object>([device, script, .. EngineOrder, observer, lateObserver],
            runtime.Modules.Select(m => m is Probe ? (object)m : m.GetType()));

        runtime.RunFrame(1f / 60f);
        // The frame's logic first, to its end; then its drawing, and the window shows it.
        Assert.Equal(
            ["device begin", "script begin", "observer begin", "late observer begin",
             "device end", "script end", "observer end", "late observer end",
             "device draw", "script draw", "observer draw", "late observer draw",
             "device shown", "script shown", "observer shown", "late observer shown"],
            calls);
    }

    [Fact]
    public void The_module_list_does_not_change_while_a_frame_runs()
    {
        using var runtime = TestRuntime.Create();
        var adder = new AddsInItsFrameStart(runtime);
        runtime.AddModule(adder);
        // The exception from AddModule passes out through BeginFrame and RunFrame to the caller.
        Assert.Throws<InvalidOperationException>(() => runtime.RunFrame(1f / 60f));
        // The failed frame leaves the runtime usable: between frames modules are added as before.
        runtime.AddModule(new Probe("after", []));
        runtime.RunFrame(1f / 60f);
    }

    private sealed class Probe(string name, List<string> calls) : IRuntimeModule
    {
        public void BeginFrame() => calls.Add(name + " begin");

        public void Draw() => calls.Add(name + " draw");

        public void EndFrame() => calls.Add(name + " end");

        public void EndDraw() => calls.Add(name + " shown");
    }

    /// <summary>
    /// Implements BeginFrame only; the other phases fall to the interface's default bodies.
    /// </summary>
    private sealed class AddsInItsFrameStart(Runtime runtime) : IRuntimeModule
    {
        private bool _tried;

        public void BeginFrame()
        {
            if (_tried)
                return;
            // Set before the call that throws, so the next frame returns early and can run to its
            // end.
            _tried = true;
            runtime.AddModule(new Probe("too late", []));
        }
    }
}
