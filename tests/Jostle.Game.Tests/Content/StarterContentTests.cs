/*
 * Runs the game's content unchanged, once through the validator and twice in a strict runtime
 * started at scene 0. The two live tests then load a further scene, or scene 0 again, and check
 * that the services built at boot are still there and not doubled.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Data;
using Jostle.Engine.Mathematics;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Tests.Content;

public sealed class StarterContentTests
{
    private static ContentLibrary Library() => GameContent.Open(Path.Combine(AppContext.BaseDirectory, "Content"));

    private static Runtime NewRuntime() =>
        new(new RuntimeOptions
        {
            Strict = true,
            LogToConsole = false,
            LogToFile = false,
            DataDirectory = TempFolder.NewPath("content"),
        })
        {
            Content = Library(),
        };

    [Fact]
    public void The_game_content_validates_clean()
    {
        var faults = new ContentValidator(Library()).ValidateAll();

        // Joining the messages makes a failure list each fault instead of only a count.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Select(f => f.Message)));
    }

    [Fact]
    public void Boot_services_survive_loading_the_test_yard_and_spinners_turn()
    {
        using var runtime = NewRuntime();
        runtime.Start(0);
        runtime.Scenes.LoadScene("TestYard");
        runtime.Simulate(1f);

        Assert.Equal("TestYard", runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(runtime.Find("GameServices/Audio"));
        var turntable = runtime.Find("Turntable")!.Transform;
        // One second at 45 degrees a second, less the frame the load happened in.
        var turned = Rotations.Angle(Quaternion.Identity, turntable.LocalRotation);
        // The lower bound allows 1 degree of loss, about 0.022 s at this speed: one frame of 1/60
        // s costs 0.75 degrees and passes, two cost 1.5 and fail.
        Assert.InRange(turned, 44f, 45.01f);
        Assert.Equal(-360f, runtime.Find("FastBeacon/Lamp")!.GetComponent<Spinner>()!.degreesPerSecond);
        Assert.Equal(120f, runtime.Find("Beacon/Lamp")!.GetComponent<Spinner>()!.degreesPerSecond);
    }

    [Fact]
    public void Loading_the_boot_scene_again_keeps_one_set_of_services()
    {
        using var runtime = NewRuntime();
        runtime.Start(0);
        runtime.Scenes.LoadScene(0);
        runtime.Simulate(0.1f);

        // Fails on none as well as on two, so both losing the services and building them twice are
        // caught.
        Assert.Single(runtime.Scenes.PersistentScene.RootObjects, o => o.Name == "GameServices");
    }
}
