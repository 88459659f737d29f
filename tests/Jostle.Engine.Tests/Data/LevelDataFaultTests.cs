/*
 * Checks how broken level data is reported, from two sides. Building a single scene must stop with
 * one exception that names file, line, object and field, while validating the whole folder must
 * gather the faults of many files. Both tests read the "Faults" fixture folder. Each theory row
 * gives the expected place and words, but the line number comes from the "// fault" marker inside
 * the fixture, so fixtures can be edited without renumbering the rows.
 */
using Jostle.Engine.Data;

namespace Jostle.Engine.Tests.Data;

public sealed class LevelDataFaultTests
{
    // scene file, file at fault, object path, field, words of the fault
    public static TheoryData<string, string, string?, string?, string> Cases => new()
    {
        { "Scenes/BadSyntax.json", "Scenes/BadSyntax.json", null, null, "bad JSON" },
        { "Scenes/UnknownType.json", "Scenes/UnknownType.json", "Rig/Arm", "type", "unknown component type 'Flywheel'" },
        { "Scenes/UnknownField.json", "Scenes/UnknownField.json", "Rig", "Probe.sped", "Probe has no setting 'sped'" },
        { "Scenes/WrongValueType.json", "Scenes/WrongValueType.json", "Rig", "Probe.speed", "expected a number, found the string \"fast\"" },
        { "Scenes/BadEnum.json", "Scenes/BadEnum.json", "Rig", "Probe.mode", "'fast' is not a ProbeMode (one of Slow, Fast)" },
        { "Scenes/DanglingReference.json", "Scenes/DanglingReference.json", "Watcher", "Probe.anchor", "no object at '@Rig/Leg'" },
        { "Scenes/UnknownTemplate.json", "Scenes/UnknownTemplate.json", "Yard/Box", "template", "unknown template 'Missing'" },
        { "Scenes/TemplateCycle.json", "Templates/LoopB.json", "LoopB/Back", "template", "template cycle: LoopA → LoopB → LoopA" },
        { "Scenes/UnknownAsset.json", "Scenes/UnknownAsset.json", "Speaker", "Probe.clips[1]", "there is no ProbeClip named 'honk'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_faulty_scene_is_refused_whole_with_a_message_naming_its_place(
        string scene, string faultyFile, string? objectPath, string? field, string fault)
    {
        var library = FixtureContent.Library("Faults");
        using var runtime = FixtureContent.NewRuntime(library);
        var index = IndexOf(library, scene);

        var error = Assert.Throws<LevelDataException>(() => library.BuildScene(index, runtime));

        // The marker is sought in the file at fault, which need not be the scene:
        // TemplateCycle.json is refused at Templates/LoopB.json, where the loop closes.
        var line = FixtureContent.MarkedLine("Faults", faultyFile);
        Assert.Equal(faultyFile, error.File);
        Assert.Equal(line, error.Line);
        Assert.Equal(objectPath, error.ObjectPath);
        Assert.Equal(field, error.Field);
        Assert.Contains(fault, error.Fault);
        // Bad syntax is found before there is any object to name, so that message carries only
        // file and line.
        var location = objectPath == null ? $"{faultyFile}:{line}: " : $"{faultyFile}:{line}: object '{objectPath}', field '{field}': ";
        Assert.StartsWith(location, error.Message);
        Assert.DoesNotContain('\n', error.Message);
        // A refused build must leave no half-built objects behind in the active scene.
        Assert.Empty(runtime.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Validation_names_every_fault_of_every_file()
    {
        var content = FixtureContent.Library("Faults");
        var faults = new ContentValidator(content).ValidateAll();

        // Three faults from one file, in this order, show that validation carries on after the
        // first.
        var many = faults.Where(f => f.File == "Scenes/ManyFaults.json").Select(f => (f.Line, f.ObjectPath, f.Field)).ToList();
        Assert.Equal([(3, "One", "layer"), (4, "Two", "Probe.count"), (5, "Three", "positon")], many);
        foreach (var scene in content.SceneFiles)
        {
            // The cycle is reported under the template that closes it, so this scene is exempt
            // here and LoopB.json is checked below.
            if (scene != "Scenes/TemplateCycle.json")
                Assert.Contains(faults, f => f.File == scene);
        }
        Assert.Contains(faults, f => f.File == "Templates/LoopB.json" && f.Fault.StartsWith("template cycle"));
        // A fault reached by two routes and reported twice would repeat its message and make the
        // counts differ.
        Assert.Equal(faults.Count, faults.Select(f => f.Message).Distinct().Count());
    }

    /// <summary>
    /// Turns a scene file into the list index that BuildScene takes, and throws on a missing entry
    /// so the test fails with the file's name.
    /// </summary>
    private static int IndexOf(ContentLibrary content, string scene)
    {
        var files = content.SceneFiles;
        for (var i = 0; i < files.Count; i++)
        {
            if (files[i] == scene)
                return i;
        }
        throw new ArgumentException($"{scene} is not in the fixture scene list.");
    }
}
