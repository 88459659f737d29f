/*
 * Drives the game through its command line and checks exit status, printed text and trace files.
 * Most tests call Program.Run inside the test process through the Run helper, while the last one
 * starts the built program as child processes. Scripts, traces and data folders live under one
 * temporary folder, which Dispose removes after waiting for save writes. Good runs must end with
 * status 0; bad options or files must give status 2 and a single line of error text.
 */
using System.Text.Json;

namespace Jostle.Game.Tests.CommandLine;

public sealed class CommandLineRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has this folder to
    /// itself.
    /// </summary>
    private readonly TempFolder _folder = new("command-line");

    public void Dispose()
    {
        // Must come before the folder is deleted, or a save still being written could lose its
        // folder midway.
        Jostle.Game.Scripts.Game.SaveSystem.WaitForWrites();
        _folder.Dispose();
    }

    // Each file in a folder of its own, so runs never share one.
    private string TempPath(string name) => Path.Combine(_folder.Path, Guid.NewGuid().ToString("N")[..8], name);

    /// <summary>
    /// Runs the program in this process with string writers in place of the console, so a test can
    /// compare both texts exactly.
    /// </summary>
    private static (int Status, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var status = Program.Run(args, output, errors);
        return (status, output.ToString(), errors.ToString());
    }

    /// <summary>The small test yard: a test ground outside the scene list, started by name.</summary>
    private const string TestYard = "TestYard";

    /// <summary>
    /// Turns a scene file into the number that --level expects, as text ready for the argument
    /// list. Looking it up keeps a test on its scene when the list is reordered; a file not in the
    /// list throws instead of starting another level.
    /// </summary>
    private static string IndexOf(string file)
    {
        var files = GameContent.Open().SceneFiles;
        for (var i = 0; i < files.Count; i++)
        {
            if (files[i] == file)
                return i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        throw new InvalidOperationException($"{file} is not in the scene list");
    }

    /// <summary>
    /// Unlike TempPath, which only makes up a name, this also creates the folder.
    /// </summary>
    private string DataDir()
    {
        var dir = TempPath("data");
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void A_headless_run_ends_with_one_result_line()
    {
        var (status, output, _) = Run("--headless", "--scene", TestYard, "--seconds", "2", "--data-dir", DataDir());
        Assert.Equal(0, status);
        // Compared as a whole, so any further line of output fails the test too.
        Assert.Equal($"result: playing scene={TestYard} time=2.00", output.Trim());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level")]
    [InlineData("--level", "x")]
    [InlineData("--level", "999")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--scene")]
    [InlineData("--level", "1", "--scene", "Yard")]
    [InlineData("--seconds", "-1")]
    [InlineData("--watch", "A")]
    [InlineData("--size", "big")]
    [InlineData("--size", "10x10")]
    [InlineData("--headless", "--input", "/no/such/script.txt")]
    [InlineData("--headless", "--input", "")]
    [InlineData("--headless", "--data-dir", "")]
    [InlineData("--headless", "--data-dir", " ")]
    [InlineData("--headless", "--trace", "/dev/null", "--watch", "Player//Root")]
    [InlineData("--headless", "--trace", "/dev/null", "--watch", "Player/Root/")]
    [InlineData("--headless", "--trace", "/dev/null", "--watch", "/")]
    [InlineData("--headless", "--level", "1", "--trace", "/dev/null", "--watch", "Player/Root,Player/Nose/Tip")]
    [InlineData("--headless", "--scene", "Yard", "--trace", "/dev/null", "--watch", "Nobody")]
    [InlineData("--headless", "--trace", "")]
    [InlineData("--screenshot", "")]
    public void A_bad_option_or_file_is_one_line_and_status_2(params string[] args)
    {
        // The data folder goes last, so in the rows that end with a bare --level or --scene the
        // next word is --data-dir, not the end of the arguments.
        var (status, output, errors) = Run([.. args, "--data-dir", DataDir()]);
        Assert.Equal(2, status);
        Assert.Equal("", output);
        // Splitting an empty text also yields one element, so it is the prefix check below that
        // proves a message was written.
        Assert.Single(errors.Trim().Split('\n'));
        Assert.StartsWith("jostle: ", errors);
    }

    public static TheoryData<string> NoScripts => new() { "a folder", "a named pipe", "an endless device", "a file of 17 MB" };

    /// <summary>An input script is an ordinary file of a sane size: nothing else is read, waited on or filled into memory.</summary>
    [Theory]
    [MemberData(nameof(NoScripts))]
    public void An_input_script_that_is_no_ordinary_file_of_sane_size_is_one_line_and_status_2(string kind)
    {
        var folder = TempPath("scripts");
        Directory.CreateDirectory(folder);
        // The pipe and the big file share the path script.txt, where nothing exists until one of
        // the steps below creates it.
        var path = kind switch
        {
            "a folder" => folder,
            "an endless device" => "/dev/zero",
            _ => Path.Combine(folder, "script.txt"),
        };
        // Waiting for mkfifo to exit makes sure the pipe exists before the run opens it; otherwise
        // the test might only see a missing file.
        if (kind == "a named pipe")
            System.Diagnostics.Process.Start("mkfifo", [path])!.WaitForExit();
        if (kind == "a file of 17 MB")
        {
            // SetLength gives the file 17 × 1024 × 1024 = 17,825,792 bytes without the test having
            // to write them.
            using var big = File.Create(path);
            big.SetLength(17L * 1024 * 1024);
        }

        // Runs on another thread because a faulty reader could block or read for ever; the wait
        // below turns that into a failure after 30 s.
        var run = Task.Run(() => Run("--headless", "--scene", TestYard, "--seconds", "1", "--input", path, "--data-dir", DataDir()));
        var finished = run.Wait(TimeSpan.FromSeconds(30));
        if (!finished && kind == "a named pipe")
            File.OpenWrite(path).Dispose();                  // let the reader that waits go
        Assert.True(finished, $"the run still reads {kind}");
        var (status, output, errors) = run.Result;
        Assert.Equal(2, status);
        Assert.Equal("", output);
        Assert.Single(errors.Trim().Split('\n'));
        Assert.StartsWith($"jostle: {path}: ", errors);
    }

    // the faulty third line, how many times its last word is repeated
    [Theory]
    [InlineData("1.0 jump now", 1)]
    [InlineData("1.0 key down Spacebar", 20000)]
    [InlineData("1.0 axis Vertical 1 2 3", 20000)]
    public void A_faulty_script_line_is_named_by_file_and_line_in_one_short_line(string line, int repeat)
    {
        var script = TempPath("bad.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(script)!);
        var words = line.Split(' ');
        // Repeats only the last word: "1.0 key down Spacebar" with 20000 becomes one word of
        // 160,000 characters, while a repeat of 1 leaves the line as it was.
        var faulty = string.Join(' ', words[..^1]) + " " + string.Concat(Enumerable.Repeat(words[^1], repeat));
        // A valid line and a remark come first, so the faulty line is number 3 only if remarks are
        // counted as lines.
        File.WriteAllText(script, "0.0 axis Vertical 1\n# fine so far\n" + faulty + "\n");
        var (status, _, errors) = Run("--headless", "--scene", TestYard, "--input", script, "--data-dir", DataDir());
        Assert.Equal(2, status);
        Assert.Contains("bad.txt:3:", errors);
        Assert.Single(errors.Trim().Split('\n'));
        // The path may appear in full, but with just 200 characters to spare the message cannot
        // echo the long word.
        Assert.InRange(errors.Trim().Length, 1, script.Length + 200);
    }

    [Fact]
    public void Validate_passes_on_the_game_content()
    {
        var (status, output, _) = Run("--validate");
        Assert.Equal(0, status);
        Assert.Contains("no faults", output);
    }

    [Fact]
    public void The_same_seed_and_script_give_the_same_trace()
    {
        var script = TempPath("walk.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(script)!);
        File.WriteAllText(script, "0.0 axis Vertical 1\n0.5 key down Space\n0.7 key up Space\n1.0 axis Vertical 0\n");

        // Each call has its own trace file and data folder, so a second run cannot pick up
        // anything saved by the first; only the script, the seed and the other options are shared.
        string Trace()
        {
            var trace = TempPath("trace.jsonl");
            Directory.CreateDirectory(Path.GetDirectoryName(trace)!);
            var (status, _, errors) = Run("--headless", "--scene", TestYard, "--seconds", "1.5", "--seed", "7",
                "--input", script, "--trace", trace, "--watch", "Turntable,Turntable/Arm", "--data-dir", DataDir());
            Assert.True(status == 0, errors);
            return File.ReadAllText(trace);
        }

        var first = Trace();
        Assert.Equal(first, Trace());
        var lines = first.Trim().Split('\n');
        // The trace holds one line per frame at 60 frames a second: 1.5 s × 60 = 90.
        Assert.Equal(90, lines.Length);
        using var last = JsonDocument.Parse(lines[^1]);
        var root = last.RootElement;
        Assert.Equal(-1, root.GetProperty("scene").GetInt32());   // outside the scene list
        Assert.Equal("playing", root.GetProperty("state").GetString());
        var arm = root.GetProperty("objects").GetProperty("Turntable/Arm").GetProperty("position");
        Assert.Equal(3, arm.GetArrayLength());
    }

    /// <summary>
    /// Separate processes, because some orders (a solver's, a runtime's) can hold inside one process and
    /// still differ from one start of the program to the next.
    /// </summary>
    [Fact]
    public void A_level_with_a_walking_ragdoll_plays_the_same_in_separate_runs_of_the_program()
    {
        var script = TempPath("walk.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(script)!);
        File.WriteAllText(script, "0.0 axis Vertical 1\n2.0 axis Horizontal 1\n2.6 axis Horizontal 0\n");
        var level = IndexOf("Scenes/Level3.json");
        // The program's assembly is expected beside the test assembly, in the test's output
        // folder.
        var program = Path.Combine(AppContext.BaseDirectory, "jostle.dll");

        // ToList starts all four processes here, so they run side by side; a lazy sequence would
        // start each one only when its result was asked for.
        var runs = Enumerable.Range(0, 4).Select(_ =>
        {
            var trace = TempPath("trace.jsonl");
            Directory.CreateDirectory(Path.GetDirectoryName(trace)!);
            // The host that runs the tests runs the program too (dotnet test names it for child processes).
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
            var start = new System.Diagnostics.ProcessStartInfo(host)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var arg in new[] { program, "--headless", "--level", level, "--seconds", "4", "--input", script,
                         "--trace", trace, "--watch", "Player/Root,Player/Root/UpperRightLeg", "--data-dir", DataDir() })
                start.ArgumentList.Add(arg);
            var process = System.Diagnostics.Process.Start(start)!;
            // Both streams are drained from the start, side by side: a child that fills one pipe while
            // the other is being read would otherwise wait for ever.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            return (Process: process, Output: output, Errors: errors, Trace: trace);
        }).ToList();

        // ToList matters here as well: the assertions go through the traces more than once, and
        // each process can be waited for and disposed only once.
        var traces = runs.Select(run =>
        {
            using var process = run.Process;
            process.WaitForExit();
            var errors = run.Errors.GetAwaiter().GetResult();
            // The text is not used, but its reading has to finish before the process is disposed.
            run.Output.GetAwaiter().GetResult();
            Assert.True(process.ExitCode == 0, errors);
            return File.ReadAllText(run.Trace);
        }).ToList();
        // 4 s × 60 frames = 240 lines; this also keeps equal but empty or shortened traces from
        // passing.
        Assert.Equal(240, traces[0].Trim().Split('\n').Length);
        Assert.All(traces, trace => Assert.Equal(traces[0], trace));
    }
}
