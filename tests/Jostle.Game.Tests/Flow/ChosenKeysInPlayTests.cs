using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Tests.Flow;

public sealed class ChosenKeysInPlayTests
{
    [Fact]
    public void In_a_level_the_player_walks_and_jumps_on_the_chosen_keys_and_no_longer_on_the_old_ones()
    {
        using var data = new TempFolder("chosen-keys");
        data.Create();
        File.WriteAllText(data.File("DesktopSettings.json"), "{\"keys\":{\"MoveForward\":\"I\",\"Jump\":\"K\"}}");
        using var runtime = new Runtime(new RuntimeOptions
        {
            Strict = true,
            LogToConsole = false,
            LogToFile = false,
            Headless = true,
            DataDirectory = data.Path,
        })
        {
            Content = GameContent.Open(),
        };
        var feed = new Feed();
        runtime.AddModule(feed, ModulePlace.ScriptedInput);
        runtime.Start(0);
        runtime.Scenes.LoadScene("Yard");
        runtime.Simulate(1.5f);
        var player = runtime.Find("Player")!.GetComponent<Jostle.Game.Scripts.Ragdoll.MorvikController>()!;
        var hips = player.root.transform;

        // The old keys do nothing: W walks no more and Space jumps no more.
        var start = hips.Position;
        feed.Now(input => input.PressKey(Key.W));
        feed.Now(input => input.PressKey(Key.Space));
        var leftGround = false;
        // Steps frame by frame for 1.5 s and latches the flag, since a short hop could be over
        // before a single look at the end.
        for (var i = 0; i < 90; i++)
        {
            runtime.RunFrame(1f / 60f);
            leftGround |= player.isInAir;
        }
        feed.Now(input => input.ReleaseKey(Key.Space));
        feed.Now(input => input.ReleaseKey(Key.W));
        runtime.Simulate(1f);
        // The jump check further down reuses this flag without resetting it, and relies on it
        // being false here.
        Assert.False(leftGround);
        Assert.True((hips.Position - start).Length() < 0.3f, $"moved {(hips.Position - start).Length():0.00} m on the old keys");

        // The chosen ones do.
        start = hips.Position;
        feed.Now(input => input.PressKey(Key.I));
        runtime.Simulate(3f);
        feed.Now(input => input.ReleaseKey(Key.I));
        runtime.Simulate(1f);
        // The signed Z difference is used, so walking backwards or sideways does not pass.
        Assert.True(hips.Position.Z - start.Z > 1.5f, $"walked {hips.Position.Z - start.Z:0.00} m forward on I");

        feed.Now(input => input.PressKey(Key.K));
        runtime.Simulate(0.6f);
        feed.Now(input => input.ReleaseKey(Key.K));
        // The flag is not sampled during the 0.6 s hold; up to 60 frames after the release are
        // watched, stopping at the first one in the air.
        for (var i = 0; i < 60 && !leftGround; i++)
        {
            runtime.RunFrame(1f / 60f);
            leftGround |= player.isInAir;
        }
        Assert.True(leftGround);
        // Pending saves must finish before the runtime and then the data folder are disposed on
        // leaving the method.
        SaveSystem.WaitForWrites();
    }

    private sealed class Feed : IRuntimeModule
    {
        private readonly List<Action<InputState>> _queued = new();

        public void Now(Action<InputState> action) => _queued.Add(action);

        public void BeginFrame()
        {
            var input = Runtime.Current!.Input;
            foreach (var action in _queued)
                action(input);
            _queued.Clear();
        }
    }
}
