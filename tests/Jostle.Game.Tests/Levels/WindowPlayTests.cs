using Jostle.Engine.Core;
using Jostle.Testing;

namespace Jostle.Game.Tests.Levels;

/// <summary>
/// A window is the same game as headless: the same script and seed give the same poses frame for frame,
/// however fast or slow the frames are shown.
/// </summary>
public class WindowPlayTests
{
    private const string Watch = "Player/Root,Player/Root/UpperRightLeg,Patient,Main Camera";

    [DisplayFact]
    public void A_level_script_plays_frame_for_frame_the_same_in_a_slowly_drawn_window_as_headless()
    {
        using var folder = new TempFolder("window-play");
        var script = Path.Combine(AppContext.BaseDirectory, "Levels", "Scripts", "Level2.win.txt");
        string[] play = ["--level", "2", "--input", script, "--seconds", "6.5", "--watch", Watch];

        var headless = Play([.. play, "--headless"], folder.File("headless"), null);
        var drawing = new UnevenDrawing();
        var window = Play([.. play, "--size", "320x240"], folder.File("window"),
            runtime => runtime.AddModule(drawing, ModulePlace.Observers));

        Assert.Equal("result: won scene=2 time=6.50", headless.Result);
        Assert.Equal(headless.Result, window.Result);
        Assert.Equal(390, headless.Trace.Length);
        Assert.Equal(headless.Trace.Length, window.Trace.Length);
        for (var i = 0; i < headless.Trace.Length; i++)
            Assert.True(headless.Trace[i] == window.Trace[i], $"frame {i + 1} differs:\n{headless.Trace[i]}\n{window.Trace[i]}");

        // The window did show frames that ran several logic frames. Whether some quick frames ran none
        // depends on how busy the machine is, so it is not asserted here; the pacing rule itself, none for a
        // quick frame included, is FramePacerTests' (engine).
        Assert.True(drawing.MostLogicFrames >= 3, $"at most {drawing.MostLogicFrames} logic frames for one frame shown");

        // The frame-time overlay's physics figure: written for frames whose logic frames stepped the physics,
        // and a part of their update time.
        Assert.True(drawing.FramesWithPhysicsTime > 0, "no frame shown reported any physics time");
        Assert.True(drawing.PhysicsOverUpdate == 0, $"{drawing.PhysicsOverUpdate} frames reported more physics time than update time");
    }

    [DisplayFact]
    public void An_input_script_shows_the_frame_time_overlay_with_F2_as_the_keyboard_does()
    {
        using var folder = new TempFolder("window-f2");
        folder.Create();
        var script = folder.File("f2.txt");
        File.WriteAllText(script, "0.5 key down F2\n0.55 key up F2\n");
        Runtime? played = null;
        Play(["--level", "1", "--input", script, "--seconds", "1", "--size", "320x240"], folder.File("data"),
            runtime => played = runtime);
        Assert.NotNull(played);
        Assert.True(played!.Display.ShowFrameStats, "the script's F2 did not show the overlay");
        Assert.True(played.Display.ShowPaths);
    }

    private static (string Result, string[] Trace) Play(string[] args, string data, Action<Runtime>? addModules)
    {
        Directory.CreateDirectory(data);
        var trace = Path.Combine(data, "trace.jsonl");
        var output = new StringWriter();
        var errors = new StringWriter();
        var status = Program.Run([.. args, "--data-dir", data, "--trace", trace], output, errors, addModules);
        Assert.True(status == 0, errors.ToString());
        return (output.ToString().Trim(), File.ReadAllLines(trace));
    }

    /// <summary>
    /// Drawing made uneven on purpose: three frames as quick as the machine draws them (the game's frame-rate
    /// cap lifted), then one that takes as long as four logic frames. Counts the logic frames run for each
    /// frame shown.
    /// </summary>
    private sealed class UnevenDrawing : IRuntimeModule
    {
        private int _drawn;
        private int _lastLogicFrame;

        public int MostLogicFrames { get; private set; }

        public int FramesWithPhysicsTime { get; private set; }

        public int PhysicsOverUpdate { get; private set; }

        public void Draw()
        {
            var runtime = Runtime.Current!;
            runtime.Display.TargetFrameRate = 0;
            var ran = runtime.Time.FrameCount - _lastLogicFrame;
            _lastLogicFrame = runtime.Time.FrameCount;
            if (_drawn > 0)
            {
                MostLogicFrames = Math.Max(MostLogicFrames, ran);
                // The stats still hold the last frame shown: its physics within its update.
                var stats = runtime.Rendering.Stats;
                if (stats.PhysicsMilliseconds > 0f)
                    FramesWithPhysicsTime++;
                if (stats.PhysicsMilliseconds > stats.UpdateMilliseconds)
                    PhysicsOverUpdate++;
            }
            if (++_drawn % 4 == 0)
                Thread.Sleep(70);
        }
    }
}
