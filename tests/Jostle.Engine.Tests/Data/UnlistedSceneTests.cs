/*
 * Each test runs inside WithContent, which writes a temporary folder with two listed scenes, Boot
 * and One, and a third file, Ground.json, that the list omits. The first test drives a runtime
 * through listed and unlisted scenes and records every load. The second puts a broken Ground.json
 * in place and runs only the content check.
 */
using Jostle.Engine.Core;
using Jostle.Engine.Data;
using Jostle.Engine.Tests.Data.Probes;

namespace Jostle.Engine.Tests.Data;

/// <summary>
/// Scene files the scene list leaves out load by name only: the list alone counts the scenes, and a faulty
/// unlisted file is still found by the content check.
/// </summary>
public sealed class UnlistedSceneTests
{
    /// <summary>
    /// Each scene holds one marker object named after it, so finding the marker tells which scene
    /// is loaded. Pass groundJson to replace only the unlisted scene.
    /// </summary>
    private static void WithContent(Action<string> test, string groundJson = "{ \"objects\": [ { \"name\": \"GroundMarker\" } ] }")
    {
        var folder = Directory.CreateTempSubdirectory("jostle-unlisted").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Scenes"));
            File.WriteAllText(Path.Combine(folder, ContentLibrary.SceneListFile), "[\"Scenes/Boot.json\", \"Scenes/One.json\"]");
            File.WriteAllText(Path.Combine(folder, "Scenes", "Boot.json"), "{ \"objects\": [ { \"name\": \"BootMarker\" } ] }");
            File.WriteAllText(Path.Combine(folder, "Scenes", "One.json"), "{ \"objects\": [ { \"name\": \"OneMarker\" } ] }");
            File.WriteAllText(Path.Combine(folder, "Scenes", "Ground.json"), groundJson);
            test(folder);
        }
        finally
        {
            // Runs even when an assertion in the test throws, so no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_scene_list_alone_counts_and_an_unlisted_scene_loads_and_reloads_by_name()
    {
        WithContent(folder =>
        {
            var content = new ContentLibrary(folder, typeof(Probe).Assembly);
            using var runtime = FixtureContent.NewRuntime(content);
            var loaded = new List<string>();
            // Subscribed before Start, so that the first scene is recorded too.
            runtime.Scenes.SceneLoaded += scene => loaded.Add(scene.ToString());

            Assert.Equal(["Boot", "One"], content.SceneNames);
            Assert.Equal(["Ground"], content.UnlistedSceneNames);
            runtime.Start(0);
            // Two, although three scene files exist: the unlisted one is not counted.
            Assert.Equal(2, runtime.Scenes.SceneCount);

            runtime.Scenes.LoadScene("Ground");
            // A frame is run after each request before its result is checked.
            runtime.RunFrame(0f);
            // An unlisted scene has no place in the list, so its index is -1.
            Assert.Equal(-1, runtime.Scenes.ActiveSceneIndex);
            Assert.False(runtime.Scenes.ActiveScene.IsListed);
            Assert.NotNull(runtime.Find("GroundMarker"));

            // Reloading cannot go by index here, so the scene must be found again by its name.
            runtime.Scenes.ReloadScene();
            runtime.RunFrame(0f);
            runtime.Scenes.LoadScene("One");      // a listed scene by name is the listed scene
            runtime.RunFrame(0f);
            Assert.Equal(1, runtime.Scenes.ActiveSceneIndex);
            // Listed scenes print their index and unlisted ones only their name. Ground appears
            // twice, once for the load and once for the reload.
            Assert.Equal(["0: Boot", "Ground", "Ground", "1: One"], loaded);
            Assert.Throws<ArgumentException>(() => runtime.Scenes.LoadScene("Nowhere"));
        });
    }

    [Fact]
    public void A_faulty_unlisted_scene_is_named_by_the_content_check()
    {
        WithContent(folder =>
        {
            var faults = new ContentLibrary(folder, typeof(Probe).Assembly).CheckEverything();
            // The list never mentions Ground.json, so the check must look through the files on
            // disk to find this fault.
            Assert.Contains(faults, fault => fault.Message.Contains("Ground.json", StringComparison.Ordinal));
        }, groundJson: "{ \"objects\": [ { \"name\": \"Broken\", \"components\": [ { \"type\": \"NoSuchComponent\" } ] } ] }");
    }
}
