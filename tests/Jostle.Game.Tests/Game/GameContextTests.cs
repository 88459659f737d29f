using System.Globalization;
using Jostle.Engine.Input;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Tests.Flow;

namespace Jostle.Game.Tests.Game;

/// <summary>
/// Every run owns the game's whole state: two games played at once, frame for frame on two threads, see
/// exactly what each sees when played alone, awaited waits (the second before an interstitial) included.
/// </summary>
public sealed class GameContextTests
{
    private const string Win = "LevelCanvas/ResultPanel/WinPanel/Content";
    private const string Lose = "LevelCanvas/ResultPanel/LosePanel/Content";
    private const int Frames = 220;

    [Fact]
    public void Two_games_played_at_once_each_see_only_their_own_state()
    {
        var winnerAlone = Play(Winner, null);
        var loserAlone = Play(Loser, null);

        using var together = new Barrier(2);
        var winner = Task.Factory.StartNew(() => Play(Winner, together), TaskCreationOptions.LongRunning);
        var loser = Task.Factory.StartNew(() => Play(Loser, together), TaskCreationOptions.LongRunning);

        Assert.Equal(winnerAlone, winner.GetAwaiter().GetResult());
        Assert.Equal(loserAlone, loser.GetAwaiter().GetResult());
        // The two plays differ, so a state seen in the wrong game shows.
        Assert.NotEqual(winnerAlone, loserAlone);
    }

    [Fact]
    public void A_new_run_starts_with_nothing_of_the_last()
    {
        PrimitiveGameManager firstManager;
        using (var first = new FlowGame().Boot())
        {
            firstManager = first.Manager;
            Pause.IsOn = true;
            GameStateController.Help();
            GameStateController.TryLose();
            Assert.True(first.Runtime.Time.TimeScale == 0f);
        }

        using var second = new FlowGame().Boot();
        Assert.True(GameStateController.IsPlaying);
        Assert.False(Pause.IsOn);
        Assert.False(GameStateController.IsHelpActive);
        Assert.NotSame(firstManager, second.Manager);
        Assert.Equal(1f, second.Runtime.Time.TimeScale);
        Assert.Same(second.Runtime, ServiceLocator.Instance!.Runtime);
    }

    [Fact]
    public void With_no_game_on_the_thread_nothing_is_kept_and_a_stored_record_is_refused()
    {
        // A thread of its own has no runtime on it, whatever ran on the test's thread before.
        var outcome = Task.Factory.StartNew(() =>
        {
            Assert.Null(GameContext.Current);
            Pause.IsOn = true;
            Assert.False(Pause.IsOn);
            Assert.False(GameStateController.IsPlaying);
            GameStateController.TryWin(true);
            Assert.Null(ServiceLocator.Instance);
            Assert.Null(PrimitiveGameManager.Instance);
            Assert.Throws<InvalidOperationException>(() => Settings.Music = false);
        }, TaskCreationOptions.LongRunning);

        outcome.GetAwaiter().GetResult();
    }

    // Wins a level, goes on to the next and wins that too; every finish waits a second for an interstitial.
    private static void Winner(FlowGame game, int frame)
    {
        if (frame == 10 || frame == 150)
            GameStateController.TryWin();
        else if (frame == 100)
            game.Press(Key.Enter);
    }

    // Pauses, turns the music off, loses, revives and takes the level's help.
    private static void Loser(FlowGame game, int frame)
    {
        switch (frame)
        {
            case 5:
                Pause.IsOn = true;
                break;
            case 20:
                Settings.Music = false;
                break;
            case 45:
                Pause.IsOn = false;
                break;
            case 50:
                GameStateController.TryLose();
                break;
            case 130:
                GameStateController.Revive();
                break;
            case 160:
                GameStateController.Help();
                break;
        }
    }

    private static List<string> Play(Action<FlowGame, int> act, Barrier? together)
    {
        try
        {
            return PlayFrames(act, together);
        }
        catch
        {
            // The other game must not wait for this one's next frame for ever.
            together?.RemoveParticipant();
            throw;
        }
    }

    private static List<string> PlayFrames(Action<FlowGame, int> act, Barrier? together)
    {
        using var game = new FlowGame(levels: 3).Boot();
        game.Manager.LevelToShowAd = 1;
        var seen = new List<string>(Frames);
        for (var frame = 0; frame < Frames; frame++)
        {
            together?.SignalAndWait();
            act(game, frame);
            game.Runtime.RunFrame(1f / 60f);
            seen.Add(string.Create(CultureInfo.InvariantCulture,
                $"{frame}: scene {game.ActiveScene} playing {GameStateController.IsPlaying} paused {Pause.IsOn} " +
                $"scale {game.Runtime.Time.TimeScale} music {Settings.Music} help {GameStateController.IsHelpActive} " +
                $"win {game.Shown(Win)} lose {game.Shown(Lose)} level {game.Manager.CurrentLevel}"));
        }
        return seen;
    }
}
