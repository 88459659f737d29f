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

    public static TheoryData<string, string, string, string> Runs()
    {
        var data = new TheoryData<string, string, string, string>();
        (string Scene, string Script, string Result)[] scripts =
        [
            ("Level1", "Level1.win.txt", "won"), ("Level1", "Level1.lose.txt", "lost"),
            ("Level2", "Level2.win.txt", "won"), ("Level2", "Level2.lose.txt", "lost"),
            ("Level3", "Level3.win.txt", "won"), ("Level3", "Level3.lose.txt", "lost"),
            ("Dockside", "Dockside.win.txt", "won"), ("Dockside", "Dockside.lose.txt", "lost"),
            ("Showroom", "Showroom.win.txt", "won"), ("Showroom", "Showroom.lose.txt", "lost"),
            ("LoadingBay", "LoadingBay.win.txt", "won"), ("LoadingBay", "LoadingBay.lose.txt", "lost"),
            ("BounceCourse", "BounceCourse.win.txt", "won"), ("BounceCourse", "BounceCourse.lose.txt", "lost"),
            ("CrateSmash", "CrateSmash.win.txt", "won"), ("CrateSmash", "CrateSmash.lose.txt", "lost"),
            ("FireDrill", "FireDrill.win.txt", "won"), ("FireDrill", "FireDrill.lose.txt", "lost"),
            ("Gatehouse", "Gatehouse.win.txt", "won"), ("Gatehouse", "Gatehouse.lose.txt", "lost"),
            ("SortingYard", "SortingYard.win.txt", "won"), ("SortingYard", "SortingYard.lose.txt", "lost"),
            ("Highway", "Highway.win.txt", "won"), ("Highway", "Highway.lose.txt", "lost"),
            ("Crossing", "Crossing.win.txt", "won"), ("Crossing", "Crossing.lose.txt", "lost"),
            ("Delivery", "Delivery.win.txt", "won"), ("Delivery", "Delivery.lose.txt", "lost"),
            ("Scrapyard", "Scrapyard.win.txt", "won"), ("Scrapyard", "Scrapyard.lose.txt", "lost"),
            ("ShootingRange", "ShootingRange.win.txt", "won"), ("ShootingRange", "ShootingRange.lose.txt", "lost"),
            ("Farmyard", "Farmyard.win.txt", "won"), ("Farmyard", "Farmyard.lose.txt", "lost"),
            ("Warehouse", "Warehouse.win.txt", "won"), ("Warehouse", "Warehouse.lose.txt", "lost"),
            ("Backlot", "Backlot.win.txt", "won"), ("Backlot", "Backlot.lose.txt", "lost"),
        ];
        foreach (var (level, script, result) in scripts)
        {
            foreach (var variant in new[] { "as written", "late", "other seed" })
                data.Add(level, script, result, variant);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_level_script_plays_to_its_result(string scene, string script, string result, string variant)
    {
        // Levels are found by file name: their places in the list move as levels are added.
        var level = GameContent.Open().SceneFiles.ToList().IndexOf($"Scenes/{scene}.json");
        Assert.True(level > 0, $"{scene} is not in the scene list");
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
