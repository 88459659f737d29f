using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Services;
using Jostle.Game.Scripts.Interaction;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Tests.Levels;

/// <summary>
/// A scene of the game (a level or a test ground, by name) running headless as the program runs it: with
/// <c>boot</c> the boot scene comes first and stays, as in a real start. Keys pressed here arrive at the
/// start of the next frame, as from a keyboard.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    private readonly InputFeed _feed = new();

    private LevelRun(Runtime runtime, string dataDirectory)
    {
        Runtime = runtime;
        DataDirectory = dataDirectory;
        runtime.AddModule(_feed, ModulePlace.ScriptedInput);
    }

    public Runtime Runtime { get; }

    public string DataDirectory { get; }

    public MorvikController Player => Find("Player").GetComponent<MorvikController>()!;

    public Transform Hips => Player.root.transform;

    public PlayState State => GameContext.For(Runtime).State;

    /// <summary>Loads <paramref name="scene"/>; <paramref name="place"/> may move things before anything has stepped.</summary>
    public static LevelRun Start(string scene, Action<LevelRun>? place = null, bool boot = false, ulong seed = 1)
    {
        var data = Directory.CreateTempSubdirectory("jostle-level-run").FullName;
        var runtime = new Runtime(new RuntimeOptions
        {
            Strict = true,
            LogToConsole = false,
            LogToFile = false,
            Headless = true,
            DataDirectory = data,
            Seed = seed,
        })
        {
            Content = GameContent.Open(),
        };
        // Rewarded cards finish at once, as with --no-ads.
        runtime.AdMediation.CardsEnabled = false;
        var run = new LevelRun(runtime, data);
        if (boot)
        {
            runtime.Start(0);
            runtime.Scenes.LoadScene(scene);
            runtime.RunFrame(0f);
        }
        else
        {
            runtime.Start(scene);
        }
        place?.Invoke(run);
        return run;
    }

    public GameObject Find(string path) => Runtime.Find(path) ?? throw new InvalidOperationException($"no '{path}' in {Runtime.Scenes.ActiveScene}");

    /// <summary>Puts the player's whole character at a point of the ground, before anything has stepped.</summary>
    public void PlacePlayer(Vector3 position) => Find("Player").Transform.Position = position;

    /// <summary>Runs headless frames of 1/60 s; stops early when <paramref name="eachFrame"/> returns true.</summary>
    public float Simulate(float seconds, Func<bool>? eachFrame = null)
    {
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(1f / 60f);
            if (eachFrame != null && eachFrame())
                return (i + 1) / 60f;
        }
        return seconds;
    }

    public void Simulate(float seconds, Action eachFrame) => Simulate(seconds, () =>
    {
        eachFrame();
        return false;
    });

    public void Axis(string name, float value) => Runtime.Input.SetScriptedAxis(name, value);

    /// <summary>Holds the move axes at (<paramref name="x"/>, <paramref name="z"/>) until changed.</summary>
    public void Walk(float x, float z)
    {
        Axis(InputState.Horizontal, x);
        Axis(InputState.Vertical, z);
    }

    public Grabber Grabber => Find("Player/Root").GetComponent<Grabber>()!;

    public InteractorsManager Interactors => Find("Player").GetComponent<InteractorsManager>()!;

    public void PressKey(Key key) => _feed.Queue(input => input.PressKey(key));

    public void ReleaseKey(Key key) => _feed.Queue(input => input.ReleaseKey(key));

    /// <summary>A touch (pointer 0) goes down at a screen point at the start of the next frame.</summary>
    public void PointerDown(Vector2 screenPoint) => _feed.Queue(input => input.PointerDown(0, screenPoint));

    /// <summary>The touch comes up at a screen point at the start of the next frame.</summary>
    public void PointerUp(Vector2 screenPoint) => _feed.Queue(input => input.PointerUp(0, screenPoint));

    /// <summary>Presses a key at the start of the next frame and releases it at the start of the one after.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        _feed.QueueLater(input => input.ReleaseKey(key));
    }

    /// <summary>Presses a gamepad button at the start of the next frame and releases it at the start of the one after.</summary>
    public void TapButton(GamepadButton button)
    {
        _feed.Queue(input => input.PressButton(button));
        _feed.QueueLater(input => input.ReleaseButton(button));
    }

    /// <summary>The publisher log's lines of one kind ("game_started", "analytics", ...).</summary>
    public int PublisherLines(string kind)
    {
        var file = Path.Combine(DataDirectory, KelvorManager.LogFileName);
        return File.Exists(file) ? File.ReadLines(file).Count(line => line.Contains($"\"{kind}\"", StringComparison.Ordinal)) : 0;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Scripts.Game.SaveSystem.WaitForWrites();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class InputFeed : IRuntimeModule
    {
        private readonly List<Action<InputState>> _now = new();
        private readonly List<Action<InputState>> _later = new();

        public void Queue(Action<InputState> action) => _now.Add(action);

        public void QueueLater(Action<InputState> action) => _later.Add(action);

        public void BeginFrame()
        {
            var input = Runtime.Current!.Input;
            var due = _now.ToArray();
            _now.Clear();
            _now.AddRange(_later);
            _later.Clear();
            foreach (var action in due)
                action(input);
        }
    }
}
