using System.Text;
using Jostle.Engine.Data;

namespace Jostle.Game.Tests.Content;

/// <summary>Damaged copies of the game's own level files are refused by file and line, in one short line.</summary>
public sealed class BadLevelDataTests
{
    private static byte[] Bytes(params object[] parts)
    {
        var bytes = new List<byte>();
        foreach (var part in parts)
        {
            if (part is string text)
                bytes.AddRange(Encoding.UTF8.GetBytes(text));
            else
                bytes.AddRange((byte[])part);
        }
        return [.. bytes];
    }

    // file, text replaced, replacement bytes, words of the fault
    public static TheoryData<string, string, byte[], string> Damaged => new()
    {
        { "Scenes/Level1.json", "\"Physics\"", Bytes("\"Phys", new byte[] { 0xFF }, "ics\""), "a text is not valid UTF-8" },
        { "Scenes/Level1.json", "\"name\": \"Sun\"", Bytes("\"na", new byte[] { 0xC3 }, "me\": \"Sun\""), "a key is not valid UTF-8" },
        // A surrogate written out as UTF-8 bytes is no UTF-8 either.
        { "Scenes/Level1.json", "\"Sun\"", Bytes("\"S", new byte[] { 0xED, 0xA0, 0x80 }, "un\""), "a text is not valid UTF-8" },
        { "Scenes/Level1.json", "\"Physics\"", Bytes("\"Phys\\uD800ics\""), "a text holds half of a surrogate pair" },
        { "Scenes/Level1.json", "\"tag\"", Bytes("\"t\\uDC00ag\""), "a key holds half of a surrogate pair" },
        { "Templates/AmountIndicator.json", "\"pill\"", Bytes("\"p", new byte[] { 0xE2, 0x82 }, "ll\""), "a text is not valid UTF-8" },
        // The reader quotes an unknown literal with everything after it; the fault quotes the literal only.
        { "Scenes/Level1.json", "\"Intensity\": 1.0", Bytes("\"Intensity\": nan"), "bad JSON: 'nan' is an invalid JSON literal" },
        { "Scenes/Level1.json", "\"Intensity\": 1.0", Bytes("\"Intensity\": Infinity"), "bad JSON: 'I' is an invalid start of a value" },
        { "Scenes/Level1.json", "\"Physics\"", Bytes("\"", new string('x', 5000), "\", \"layer\": \"", new string('y', 5000), "\""), "a layer is a whole number from 0 to 31, not the string \"yyyy" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_one_short_line_naming_file_and_line_in_validation_and_in_the_run(
        string file, string find, byte[] replacement, string fault)
    {
        using var content = MutatedContent.Copy().Replace(file, find, replacement);

        var faults = new ContentValidator(content.Open()).ValidateAll();

        var found = Assert.Single(faults, f => f.File == file);
        Assert.Equal(content.Line, found.Line);
        Assert.Contains(fault, found.Message);
        Assert.StartsWith($"{file}:{content.Line}: ", found.Message);
        Assert.DoesNotContain('\n', found.Message);
        Assert.InRange(found.Message.Length, 1, LevelDataException.MaxMessageLength);

        // The run checks the scene it starts before playing it, and refuses it the same way.
        var library = content.Open();
        var level = library.SceneFiles.ToList().IndexOf("Scenes/Level1.json");
        if (file == "Scenes/Level1.json")
        {
            var refused = Assert.Throws<LevelDataException>(() => library.CheckScene(level));
            Assert.Equal(found.Message, refused.Message);
        }
    }

    // file changed, text replaced, replacement, the file at fault, words of the fault
    public static TheoryData<string, string, string, string, string> RefusedByTheRun => new()
    {
        { "Templates/PlayerMorvik.json", "\"Mass\": 11", "\"Mass\": 0", "Templates/PlayerMorvik.json", "field 'Rigidbody.Mass': a mass is a number greater than 0" },
        { "Templates/PlayerMorvik.json", "\"Mass\": 11", "\"Mass\": -3", "Templates/PlayerMorvik.json", "not the number -3" },
        { "Templates/PlayerMorvik.json", "\"Radius\": 0.12", "\"Radius\": 1e19", "Templates/PlayerMorvik.json", "field 'SphereCollider.Radius': a collider's length is at most 1e5 m" },
        { "Templates/PlayerMorvik.json", "\"Mass\": 11", "\"Mass\": 11, \"Drag\": -1", "Templates/PlayerMorvik.json", "field 'Rigidbody.Drag': a finite number of at least 0" },
        // A scale the physics refuses on the stage's own box, and on the colliders of a placed template.
        { "Scenes/Level1.json", "6.1,", "6e30,", "Scenes/Level1.json", "object 'Stage': its BoxCollider would be 6e30 m across once scaled" },
        { "Scenes/Level1.json", "\"name\": \"Player\",", "\"name\": \"Player\", \"scale\": [1e6, 1e6, 1e6],", "Scenes/Level1.json", "object 'Player/Root" },
        // Built only during play, from the name in the level canvas's indicator controller.
        { "Templates/AmountIndicator.json", "{\"type\": \"Image\"", "{\"type\": \"Rigidbody\", \"Mass\": 0}, {\"type\": \"Image\"", "Templates/AmountIndicator.json", "field 'Rigidbody.Mass'" },
        { "Templates/AmountIndicator.json", "\"pill\"", "\"no-such-sprite\"", "Templates/AmountIndicator.json", "there is no Sprite named 'no-such-sprite'" },
    };

    /// <summary>What building a level would refuse, during play or before it, is refused by validation and before the level starts.</summary>
    [Theory]
    [MemberData(nameof(RefusedByTheRun))]
    public void Validation_and_the_runs_first_check_refuse_what_building_would(string file, string find, string replacement, string faultyFile, string fault)
    {
        using var content = MutatedContent.Copy().Replace(file, find, replacement);

        var faults = new ContentValidator(content.Open()).ValidateAll();
        Assert.Contains(faults, f => f.File == faultyFile && f.Message.Contains(fault, StringComparison.Ordinal));

        var library = content.Open();
        var level = library.SceneFiles.ToList().IndexOf("Scenes/Level1.json");
        var refused = Assert.Throws<LevelDataException>(() => library.CheckScene(level));
        Assert.Contains(fault, refused.Message);
    }
}
