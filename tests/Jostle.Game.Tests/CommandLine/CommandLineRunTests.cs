using System.Text.Json;

namespace Jostle.Game.Tests.CommandLine;

public class CommandLineRunTests
{
    private static string TempPath(string name) =>
        Path.Combine(Path.GetTempPath(), "jostle-tests", Guid.NewGuid().ToString("N"), name);

    private static (int Status, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var status = Program.Run(args, output, errors);
        return (status, output.ToString(), errors.ToString());
    }

    private static string DataDir()
    {
        var dir = TempPath("data");
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void A_headless_run_ends_with_one_result_line()
    {
        var (status, output, _) = Run("--headless", "--level", "1", "--seconds", "2", "--data-dir", DataDir());
        Assert.Equal(0, status);
        Assert.Equal("result: playing scene=1 time=2.00", output.Trim());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level")]
    [InlineData("--level", "x")]
    [InlineData("--level", "999")]
    [InlineData("--seconds", "-1")]
    [InlineData("--watch", "A")]
    [InlineData("--headless", "--input", "/no/such/script.txt")]
    public void A_bad_option_or_file_is_one_line_and_status_2(params string[] args)
    {
        var (status, output, errors) = Run([.. args, "--data-dir", DataDir()]);
        Assert.Equal(2, status);
        Assert.Equal("", output);
        Assert.Single(errors.Trim().Split('\n'));
        Assert.StartsWith("jostle: ", errors);
    }

    [Fact]
    public void A_faulty_script_line_is_named_by_file_and_line()
    {
        var script = TempPath("bad.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(script)!);
        File.WriteAllText(script, "0.0 axis Vertical 1\n# fine so far\n1.0 jump now\n");
        var (status, _, errors) = Run("--headless", "--level", "1", "--input", script, "--data-dir", DataDir());
        Assert.Equal(2, status);
        Assert.Contains("bad.txt:3:", errors);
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

        string Trace()
        {
            var trace = TempPath("trace.jsonl");
            Directory.CreateDirectory(Path.GetDirectoryName(trace)!);
            var testYard = GameContent.Open().SceneNames.ToList().IndexOf("TestYard").ToString(System.Globalization.CultureInfo.InvariantCulture);
            var (status, _, errors) = Run("--headless", "--level", testYard, "--seconds", "1.5", "--seed", "7",
                "--input", script, "--trace", trace, "--watch", "Turntable,Turntable/Arm,Missing", "--data-dir", DataDir());
            Assert.True(status == 0, errors);
            return File.ReadAllText(trace);
        }

        var first = Trace();
        Assert.Equal(first, Trace());
        var lines = first.Trim().Split('\n');
        Assert.Equal(90, lines.Length);
        using var last = JsonDocument.Parse(lines[^1]);
        var root = last.RootElement;
        Assert.Equal(GameContent.Open().SceneNames.ToList().IndexOf("TestYard"), root.GetProperty("scene").GetInt32());
        Assert.Equal("playing", root.GetProperty("state").GetString());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("objects").GetProperty("Missing").ValueKind);
        var arm = root.GetProperty("objects").GetProperty("Turntable/Arm").GetProperty("position");
        Assert.Equal(3, arm.GetArrayLength());
    }
}
