using System.Globalization;

namespace Jostle.Game.Tests.Levels;

/// <summary>
/// Every level is played headless by input scripts, as a player would play it: one script wins it and one
/// loses it. Each is also played a quarter second late throughout and with another seed, so a solution that
/// only works on one exact gait fails here instead of after the next change to the ragdoll.
/// </summary>
public class LevelScriptTests
{
    private const double LateBy = 0.25;
    private const int OtherSeed = 7;

    public static TheoryData<int, string, string, string> Runs()
    {
        var data = new TheoryData<int, string, string, string>();
        (int Level, string Script, string Result)[] scripts =
        [
            (1, "Level1.win.txt", "won"), (1, "Level1.lose.txt", "lost"),
            (2, "Level2.win.txt", "won"), (2, "Level2.lose.txt", "lost"),
            (3, "Level3.win.txt", "won"), (3, "Level3.lose.txt", "lost"),
            (LevelOf("Scenes/BounceCourse.json"), "BounceCourse.win.txt", "won"),
            (LevelOf("Scenes/BounceCourse.json"), "BounceCourse.lose.txt", "lost"),
            (LevelOf("Scenes/CrateSmash.json"), "CrateSmash.win.txt", "won"),
            (LevelOf("Scenes/CrateSmash.json"), "CrateSmash.lose.txt", "lost"),
        ];
        foreach (var (level, script, result) in scripts)
        {
            foreach (var variant in new[] { "as written", "late", "other seed" })
                data.Add(level, script, result, variant);
        }
        return data;
    }

    /// <summary>A level's number is its place in the scene list, which moves as levels are added.</summary>
    private static int LevelOf(string file)
    {
        var files = GameContent.Open().SceneFiles;
        for (var i = 0; i < files.Count; i++)
        {
            if (files[i] == file)
                return i;
        }
        throw new InvalidOperationException($"{file} is not in the scene list");
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_level_script_plays_to_its_result(int level, string script, string result, string variant)
    {
        using var temp = new TempFolder("level-script");
        var data = temp.Create();
        var path = Path.Combine(AppContext.BaseDirectory, "Levels", "Scripts", script);
        if (variant == "late")
            path = WriteLateCopy(path, Path.Combine(data, script), LateBy);
        var seed = variant == "other seed" ? OtherSeed : 1;
        var output = new StringWriter();
        var errors = new StringWriter();
        // Without --seconds the run ends as soon as the level is won or lost.
        var status = Program.Run(["--headless", "--level", level.ToString(CultureInfo.InvariantCulture),
            "--input", path, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data],
            output, errors);

        Assert.True(status == 0, errors.ToString());
        var line = output.ToString().Trim();
        Assert.StartsWith($"result: {result} scene={level} ", line);
        var time = double.Parse(line[(line.LastIndexOf('=') + 1)..], CultureInfo.InvariantCulture);
        Assert.True(time < 60, $"{script} ({variant}) took {time} s of play");
    }

    /// <summary>Writes the script with every command's time moved later by <paramref name="seconds"/>.</summary>
    private static string WriteLateCopy(string source, string target, double seconds)
    {
        var lines = File.ReadAllLines(source);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var start = line.Length - line.TrimStart().Length;
            var end = start;
            while (end < line.Length && !char.IsWhiteSpace(line[end]))
                end++;
            if (double.TryParse(line[start..end], NumberStyles.Float, CultureInfo.InvariantCulture, out var time))
                lines[i] = (time + seconds).ToString("0.###", CultureInfo.InvariantCulture) + line[end..];
        }
        File.WriteAllLines(target, lines);
        return target;
    }
}
