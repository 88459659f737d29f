using System.Text.Json;

namespace Jostle.Game.Tests.Flow;

/// <summary>
/// The whole road of the first scene played through the command line as a player would: fall off the stage,
/// take help after a rewarded card, revive after another, win and go on to the next scene.
/// </summary>
public sealed class WalkThroughTests
{
    // Help appears a moment after the lose panel; each rewarded card counts 5 s down before it pays out.
    private const string Script = """
        0.5  axis Vertical -1
        4.0  axis Vertical 0
        6.0  click LevelCanvas/ResultPanel/LosePanel/Content/Card/Help
        12.0 click LevelCanvas/ResultPanel/LosePanel/Content/Card/Revive
        18.0 key down F3
        18.2 key up F3
        19.5 click LevelCanvas/ResultPanel/WinPanel/Content/Card/Next
        """;

    [Fact]
    public void Lose_help_revive_win_and_next_scene_through_the_command_line()
    {
        using var temp = new TempFolder("walk");
        var folder = temp.Create();
        var script = Path.Combine(folder, "walk.txt");
        var trace = Path.Combine(folder, "trace.jsonl");
        var data = Path.Combine(folder, "data");
        File.WriteAllText(script, Script);
        var output = new StringWriter();
        var errors = new StringWriter();

        var status = Program.Run(["--headless", "--level", "1", "--input", script, "--seconds", "21",
            "--data-dir", data, "--trace", trace, "--watch", "Player/Root"], output, errors);

        Assert.True(status == 0, errors.ToString());
        Assert.StartsWith("result: playing scene=2 ", output.ToString().Trim());

        // Each change of scene or play state, with where the player stood when it happened.
        var changes = new List<(int Scene, string State, float Height)>();
        foreach (var line in File.ReadLines(trace))
        {
            using var frame = JsonDocument.Parse(line);
            var root = frame.RootElement;
            var scene = root.GetProperty("scene").GetInt32();
            var state = root.GetProperty("state").GetString()!;
            if (changes.Count > 0 && changes[^1].Scene == scene && changes[^1].State == state)
                continue;
            var height = root.GetProperty("objects").GetProperty("Player/Root").GetProperty("position")[1].GetSingle();
            changes.Add((scene, state, height));
        }
        Assert.Equal(
            [(1, "playing"), (1, "lost"), (1, "playing"), (1, "won"), (2, "playing")],
            changes.ConvertAll(c => (c.Scene, c.State)));
        Assert.True(changes[1].Height < -2f, $"lost at height {changes[1].Height}: the fall is into the pit");
        Assert.True(changes[2].Height > 0.5f, $"revived at height {changes[2].Height}: back on the stage, not in the pit");

        var events = File.ReadAllLines(Path.Combine(data, "publisher-events.jsonl"));
        Assert.Single(events, e => e.Contains("\"LevelHelpEvent\"", StringComparison.Ordinal));
        Assert.Contains(events, e => e.Contains("\"LevelStartEvent\",\"number\":1", StringComparison.Ordinal));
        Assert.Equal(2, StoredLevel(Path.Combine(data, "preferences.json")));
    }

    // The level the next launch starts at.
    private static int StoredLevel(string preferences)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(preferences));
        return document.RootElement.GetProperty("Levels_Count").GetProperty("value").GetInt32();
    }
}
