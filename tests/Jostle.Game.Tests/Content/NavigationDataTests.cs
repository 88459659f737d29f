/*
 * Inserts one out-of-range setting into a throwaway copy of the Backlot scene and expects the same
 * fault twice: from validating all the content, and from checking that scene alone. Each check
 * opens the changed folder afresh.
 */
using Jostle.Engine.Data;

namespace Jostle.Game.Tests.Content;

/// <summary>A level's navigation settings out of range are refused before the level is built, naming file, object and field.</summary>
public sealed class NavigationDataTests
{
    [Theory]
    [InlineData("\"AgentRadius\": -1", "field 'NavigationSettings.AgentRadius': an agent radius is from 0 to 5 m")]
    [InlineData("\"CellSize\": 0", "field 'NavigationSettings.CellSize': a cell size is from 0.05 to 2 m")]
    [InlineData("\"MaxSlope\": 95", "field 'NavigationSettings.MaxSlope': a slope limit is from 0 to 89 degrees")]
    public void Navigation_settings_out_of_range_are_refused_naming_the_field(string setting, string fault)
    {
        // The setting lands right after the type, giving "type": "NavigationSettings", "CellSize":
        // 0 for the second case. Replace throws if the text to find is gone.
        using var content = MutatedContent.Copy().Replace("Scenes/Backlot.json", "\"type\": \"NavigationSettings\"", "\"type\": \"NavigationSettings\", " + setting);

        var faults = new ContentValidator(content.Open()).ValidateAll();
        Assert.Contains(faults, f => f.File == "Scenes/Backlot.json" && f.Message.Contains("object 'Physics'") && f.Message.Contains(fault, StringComparison.Ordinal));

        var library = content.Open();
        // CheckScene takes a position in the scene list, not a path.
        var level = library.SceneFiles.ToList().IndexOf("Scenes/Backlot.json");
        var refused = Assert.Throws<LevelDataException>(() => library.CheckScene(level));
        Assert.Contains(fault, refused.Message);
    }
}
