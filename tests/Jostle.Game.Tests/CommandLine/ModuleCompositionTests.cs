using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Physics;
using Jostle.Engine.Services;
using Jostle.Engine.Tweening;
using Jostle.Engine.UI;
using Jostle.Game;

namespace Jostle.Game.Tests.CommandLine;

public class ModuleCompositionTests
{
    /// <summary>
    /// A headless run with a script and a trace: the script's input before the canvas routes it, the trace
    /// after everything else, whatever the game touches first.
    /// </summary>
    [Fact]
    public void A_scripted_traced_run_calls_its_modules_in_frame_order()
    {
        var folder = Directory.CreateTempSubdirectory("jostle-modules-").FullName;
        try
        {
            var options = new LaunchOptions { Headless = true, TraceFile = Path.Combine(folder, "trace.jsonl"), Watch = ["Player"] };
            using var runtime = new Runtime(new RuntimeOptions { DataDirectory = folder, LogToConsole = false, LogToFile = false });
            GameHost.AddModules(runtime, options, InputScript.Parse("0.0 axis Vertical 1"), GameContext.For(runtime));

            Assert.Equal(
                [typeof(InputScriptPlayer), typeof(UiModule), typeof(Tweener), typeof(AudioModule), typeof(PhysicsWorld),
                 typeof(Haptics), typeof(AdMediation), typeof(TraceRecorder)],
                runtime.Modules.Select(m => m.GetType()));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
