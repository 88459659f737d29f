/*
 * Plays Level1 from the boot scene, ends it as won or lost, taps the panel's key one or more times
 * and checks that a single move to Level2 follows. The outcome is judged from two sources: scene
 * names gathered from the SceneLoaded event, and the growth of the publisher log's line counts
 * over the run.
 */
using Jostle.Engine.Input;
using Jostle.Game.Scripts.Game;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Levels;

/// <summary>Moving on from a won level happens once, however often Next is pressed.</summary>
public sealed class NextLevelTests
{
    private readonly ITestOutputHelper _output;

    public NextLevelTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData("won", Key.Enter, 1)]
    [InlineData("won", Key.Enter, 12)]
    [InlineData("lost", Key.N, 12)]     // skipping from the lose panel
    public void Pressing_next_many_times_loads_the_next_level_once_and_records_one_level_start(string end, Key key, int presses)
    {
        using var run = LevelRun.Start("Level1", boot: true);
        var loads = new List<string>();
        // Subscribed after Start has brought up Level1, so the list holds only the scenes loaded
        // from here on.
        run.Runtime.Scenes.SceneLoaded += scene => loads.Add(scene.Name);
        run.Simulate(0.5f);
        var startsBefore = run.PublisherLines("game_started");
        var levelStartsBefore = run.PublisherLines("LevelStartEvent");

        if (end == "won")
            GameStateController.TryWin(true);
        else
            GameStateController.TryLose();
        run.Simulate(2.5f);                 // the skip button comes in a moment after the panel opens
        for (var i = 0; i < presses; i++)
        {
            run.TapKey(key);
            // Two frames per tap: the first delivers the press and the second the release, so 12
            // taps make 12 separate presses in 24 frames.
            run.Simulate(2f / 60f);
        }
        run.Simulate(2f);

        _output.WriteLine($"{end}, {presses} presses: loads {string.Join(", ", loads)}; game_started +{run.PublisherLines("game_started") - startsBefore}, " +
                          $"LevelStartEvent +{run.PublisherLines("LevelStartEvent") - levelStartsBefore}");
        Assert.Equal(["Level2"], loads);
        Assert.Equal(1, run.PublisherLines("game_started") - startsBefore);
        Assert.Equal(1, run.PublisherLines("LevelStartEvent") - levelStartsBefore);
        Assert.True(GameStateController.IsPlaying);
    }
}
