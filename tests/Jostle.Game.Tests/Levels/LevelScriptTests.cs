namespace Jostle.Game.Tests.Levels;

/// <summary>
/// Every level is played headless by input scripts, as a player would play it: one script wins it and one
/// loses it. A change to a level or to the ragdoll that breaks a solution fails here.
/// </summary>
public class LevelScriptTests
{
    [Theory]
    [InlineData(1, "Level1.win.txt", "won")]
    [InlineData(1, "Level1.lose.txt", "lost")]
    [InlineData(2, "Level2.win.txt", "won")]
    [InlineData(2, "Level2.lose.txt", "lost")]
    [InlineData(3, "Level3.win.txt", "won")]
    [InlineData(3, "Level3.lose.txt", "lost")]
    public void A_level_script_plays_to_its_result(int level, string script, string result)
    {
        var data = Directory.CreateTempSubdirectory("jostle-level-scripts").FullName;
        try
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            var path = Path.Combine(AppContext.BaseDirectory, "Levels", "Scripts", script);
            // Without --seconds the run ends as soon as the level is won or lost.
            var status = Program.Run(["--headless", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--input", path, "--data-dir", data], output, errors);

            Assert.True(status == 0, errors.ToString());
            var line = output.ToString().Trim();
            Assert.StartsWith($"result: {result} scene={level} ", line);
            var time = double.Parse(line[(line.LastIndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(time < 60, $"{script} took {time} s of play");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
