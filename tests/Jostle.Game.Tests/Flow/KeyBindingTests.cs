/*
 * Checks how play actions get their keys: chosen on the controls page, loaded from the settings
 * file, and shown in the levels' hint texts. KeyBindings is static and holds the current keys, so
 * the tests read it directly and compare it with the page's labels and with the runtime's input.
 * Two rules run through the cases: no two actions share a key, and no action takes a key of the
 * menus. A refused choice leaves the old key in place.
 */
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Tests.Flow;

public sealed class KeyBindingTests
{
    private const string Controls = "TitleScreen/Controls";

    /// <summary>
    /// Simulates a little time after the press so that the page has handled one key before the next
    /// arrives.
    /// </summary>
    private static void Tap(FlowGame game, params Key[] keys)
    {
        game.Press(keys);
        game.Runtime.Simulate(0.05f);
    }

    private static string Label(FlowGame game, PlayAction action) =>
        game.Find($"{Controls}/{action}").GetComponentInChildren<Text>()!.Value;

    private static string Message(FlowGame game) => game.Find($"{Controls}/Message").GetComponent<Text>()!.Value;

    [Fact]
    public void A_key_is_chosen_on_the_controls_page_and_a_clash_or_a_menu_key_is_refused_with_a_message()
    {
        // Declared outside the inner block so that the folder outlives the first game and the
        // second one can read what it saved.
        using var data = new TempFolder("key-bindings");
        data.Create();
        using (var game = new FlowGame(levels: 1, dataDirectory: data.Path).BootAtTitle())
        {
            var title = game.Find("TitleScreen").GetComponent<TitleScreen>()!;
            title.Show("controls");
            game.Runtime.Simulate(0.05f);
            var menu = game.Find(Controls).GetComponent<MenuNavigator>()!;

            // The page is focused by the action's number, so the order of its menu entries has to
            // match the order of PlayAction.
            menu.Focus((int)PlayAction.Jump);
            // Enter starts the choice and the next key tapped is the answer, hence the pairs of
            // taps throughout this test.
            Tap(game, Key.Enter);
            Assert.Equal(PlayAction.Jump, title.ChoosingKeyFor);
            Tap(game, Key.K);
            Assert.Null(title.ChoosingKeyFor);
            Assert.Equal("K", Label(game, PlayAction.Jump));
            Assert.Equal(Key.K, KeyBindings.Get(PlayAction.Jump));

            // A clash: E is the grab's; the drop keeps Q and the page says why.
            menu.Focus((int)PlayAction.Drop);
            Tap(game, Key.Enter);
            Tap(game, Key.E);
            // The refusal is checked in the binding and in the label, since the page must not show
            // a key that was not stored.
            Assert.Equal(Key.Q, KeyBindings.Get(PlayAction.Drop));
            Assert.Equal("Q", Label(game, PlayAction.Drop));
            Assert.Contains("E is already Grab", Message(game));

            // G picks up and presses: an action of its own, so no other action may take it.
            menu.Focus((int)PlayAction.Jump);
            Tap(game, Key.Enter);
            Tap(game, Key.G);
            Assert.Equal(Key.K, KeyBindings.Get(PlayAction.Jump));
            Assert.Contains("G is already Pick up", Message(game));
            menu.Focus((int)PlayAction.PickUp);
            Tap(game, Key.Enter);
            // T goes to PickUp, which shows that the refused choices before it are over and no
            // longer catch keys.
            Tap(game, Key.T);
            Assert.Equal(Key.T, KeyBindings.Get(PlayAction.PickUp));

            // A key of the menus and screens, then Escape, which keeps the old key.
            menu.Focus((int)PlayAction.MoveForward);
            Tap(game, Key.Enter);
            Tap(game, Key.Enter);
            Assert.Equal(Key.W, KeyBindings.Get(PlayAction.MoveForward));
            Assert.Contains("belongs to the menus", Message(game));
            Tap(game, Key.Enter);
            Tap(game, Key.I);
            // A new forward key has to reach the input state as well, because the move axis is
            // read from there and not from KeyBindings.
            Assert.Equal(Key.I, game.Runtime.Input.ForwardKey);
            game.Runtime.Input.PressKey(Key.I);
            Assert.Equal(1f, game.Runtime.Input.GetAxis(InputState.Vertical));
            game.Runtime.Input.ReleaseKey(Key.I);
            game.Runtime.Input.PressKey(Key.W);
            Assert.Equal(0f, game.Runtime.Input.GetAxis(InputState.Vertical));   // W walks no more
            game.Runtime.Input.ReleaseKey(Key.W);
        }
        // Saves may still be under way after the game is disposed, and the next game reads the
        // same folder.
        SaveSystem.WaitForWrites();

        // The keys survive a restart and reach the move axes at boot.
        using var again = new FlowGame(levels: 1, dataDirectory: data.Path).Boot();
        Assert.Equal(Key.K, KeyBindings.Get(PlayAction.Jump));
        Assert.Equal(Key.T, KeyBindings.Get(PlayAction.PickUp));
        Assert.Equal(Key.I, again.Runtime.Input.ForwardKey);
    }

    [Theory]
    // the level, the text, and what it reads with forward on I, jump on J and pick up on T
    [InlineData("Level1", "LevelCanvas/MoveTutorial/Hint/Keys", "or use I A S D  \u00b7  J to jump")]
    [InlineData("Dockside", "TitleCanvas/Title/Goal", "Load both boxes onto the truck (T picks up, Q drops). Lose one to the sea and the job is lost.")]
    public void Hints_name_the_keys_the_player_chose(string level, string textPath, string reads)
    {
        using var run = Levels.LevelRun.Start(level, r =>
        {
            // TrySet gives its reason for a refusal in message, which becomes the text of a failed
            // assertion.
            Assert.True(KeyBindings.TrySet(PlayAction.MoveForward, Key.I, out var message), message);
            Assert.True(KeyBindings.TrySet(PlayAction.Jump, Key.J, out message), message);
            Assert.True(KeyBindings.TrySet(PlayAction.PickUp, Key.T, out message), message);
        });
        run.Simulate(0.1f);
        Assert.Equal(reads, run.Find(textPath).GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Entries are judged one by one: with Jump on Enter and Drop on Z, Jump falls back to Space
    /// while Drop keeps Z. When both ask for X neither gets it, and they return to Space and Q.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\":{\"Jump\":\"NotAKey\"}}", Key.Space, Key.Q)]
    [InlineData("{\"keys\":{\"Drop\":\"E\"}}", Key.Space, Key.Q)]             // on the grab's key: both keep their own
    [InlineData("{\"keys\":{\"Jump\":\"Enter\",\"Drop\":\"Z\"}}", Key.Space, Key.Z)]
    [InlineData("{\"keys\":{\"Jump\":\"X\",\"Drop\":\"X\"}}", Key.Space, Key.Q)]
    [InlineData("{\"keys\":null}", Key.Space, Key.Q)]
    public void Keys_from_a_file_edited_by_hand_never_share_a_key_nor_take_a_menu_key(string file, Key jump, Key drop)
    {
        using var data = new TempFolder("key-bindings-file");
        data.Create();
        // Written before the runtime is created, so the file is already there when the settings
        // are read.
        File.WriteAllText(data.File("DesktopSettings.json"), file);
        using var runtime = new Runtime(new RuntimeOptions { Strict = true, LogToConsole = false, LogToFile = false, DataDirectory = data.Path });

        Assert.Equal(jump, KeyBindings.Get(PlayAction.Jump));
        Assert.Equal(drop, KeyBindings.Get(PlayAction.Drop));
        Assert.Equal(Key.E, KeyBindings.Get(PlayAction.Grab));
        // Goes over all the actions, not just the three above, so a fallback that lands on another
        // action's key is caught too.
        var all = Enum.GetValues<PlayAction>().Select(KeyBindings.Get).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        // Runs before the using declarations dispose the runtime and then delete the folder.
        SaveSystem.WaitForWrites();
    }
}
