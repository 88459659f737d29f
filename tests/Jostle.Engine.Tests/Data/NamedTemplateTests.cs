/*
 * Separates two ways a template can refer to another: as a child, which is built at once, and as a
 * setting, which is only a name. Each test writes a small content folder through Content, whose
 * single listed scene is One.json, and then checks it without starting a runtime.
 */
using Jostle.Engine.Data;
using Jostle.Engine.Tests.Data.Probes;

namespace Jostle.Engine.Tests.Data;

/// <summary>Templates named in settings are built by game code during play, so they are checked with the file that names them.</summary>
public sealed class NamedTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own folder
    /// and Dispose removes it.
    /// </summary>
    private readonly TempFolder _temp = new("named-templates");
    private readonly string _folder;

    public NamedTemplateTests() => _folder = _temp.Create();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// File paths are relative to the content folder. One.json must be among them, because the
    /// scene list written here names it.
    /// </summary>
    private ContentLibrary Content(params (string File, string Json)[] files)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Templates"));
        File.WriteAllText(Path.Combine(_folder, ContentLibrary.SceneListFile), "[\"One.json\"]");
        foreach (var (file, json) in files)
            File.WriteAllText(Path.Combine(_folder, file), json);
        return new ContentLibrary(_folder, typeof(Probe).Assembly);
    }

    [Fact]
    public void Templates_that_name_each_other_or_themselves_in_settings_are_no_cycle()
    {
        // Only Hen contains another template as a child. Building a hen makes one egg and stops
        // there, because the egg's link back to Hen is a setting and builds nothing.
        var content = Content(
            ("One.json", """{ "objects": [ { "name": "Spawner", "components": [ { "type": "Probe", "spawn": "Egg" } ] } ] }"""),
            // An egg names the hen it hatches; a hen is built with an egg inside, and names itself too.
            ("Templates/Egg.json", """{ "name": "Egg", "components": [ { "type": "Probe", "spawn": "Hen" } ] }"""),
            ("Templates/Hen.json", """{ "name": "Hen", "components": [ { "type": "Probe", "spawn": "Hen" } ], "children": [ { "template": "Egg" } ] }"""));

        Assert.Empty(new ContentValidator(content).ValidateAll());
        content.CheckScene(0);
    }

    [Fact]
    public void A_broken_template_named_only_in_a_setting_refuses_the_scene_before_it_is_built()
    {
        var content = Content(
            ("One.json", """{ "objects": [ { "name": "Spawner", "components": [ { "type": "Probe", "spawn": "Egg" } ] } ] }"""),
            ("Templates/Egg.json", """{ "name": "Egg", "components": [ { "type": "Probe", "speed": "fast" } ] }"""));

        // The scene itself is sound, so the fault must be placed in the template that holds the
        // bad value, not in One.json.
        var refused = Assert.Throws<LevelDataException>(() => content.CheckScene(0));
        Assert.Equal("Templates/Egg.json", refused.File);
        Assert.Equal("Probe.speed", refused.Field);
    }
}
