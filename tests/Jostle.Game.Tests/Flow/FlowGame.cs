using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Services;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Tests.Flow;

/// <summary>
/// The game's real boot scene and level canvas over a scene list of plain levels, in a data folder of its
/// own. Keys pressed through <see cref="Press"/> arrive at the start of the next frame, as from a keyboard.
/// </summary>
internal sealed class FlowGame : IDisposable
{
    private readonly KeyFeed _keys = new();
    private readonly TempFolder _content = new("flow-content");
    private readonly TempFolder? _data;

    public FlowGame(int levels = 3, string? dataDirectory = null, bool cards = false, Action<Preferences>? before = null, int testScenes = 0)
    {
        if (dataDirectory == null)
            _data = new TempFolder("flow");
        DataDirectory = dataDirectory ?? _data!.Path;
        ContentFolder = MakeContent(_content.Create(), levels, testScenes);
        Runtime = new Runtime(new RuntimeOptions { Strict = true, LogToConsole = false, LogToFile = false, DataDirectory = DataDirectory })
        {
            Content = GameContent.Open(ContentFolder),
        };
        Runtime.AddModule(_keys, ModulePlace.ScriptedInput);
        Runtime.AdMediation.CardsEnabled = cards;
        before?.Invoke(Runtime.Preferences);
    }

    public Runtime Runtime { get; }

    public string DataDirectory { get; }

    public string ContentFolder { get; }

    public int ActiveScene => Runtime.Scenes.ActiveSceneIndex;

    public PrimitiveGameManager Manager => PrimitiveGameManager.Instance!;

    /// <summary>Starts at the boot scene and runs until its level is in play.</summary>
    public FlowGame Boot()
    {
        Runtime.Start(0);
        Runtime.Simulate(0.1f);
        return this;
    }

    /// <summary>Starts at the boot scene as a player launching the game in a window does: at the title screen.</summary>
    public FlowGame BootAtTitle()
    {
        Runtime.Screen.Resize(1920, 1080);
        GameContext.For(Runtime).OpenAtTitle = true;
        return Boot();
    }

    public void Press(Key key) => _keys.Pending.Add(key);

    /// <summary>Keys pressed together in the next frame (Shift+Tab), released in the one after.</summary>
    public void Press(params Key[] keys) => _keys.Pending.AddRange(keys);

    /// <summary>Does <paramref name="change"/> to the input at the start of a coming frame, one change a frame in order.</summary>
    public void Feed(Action<InputState> change) => _keys.Mouse.Add(change);

    /// <summary>Rests the mouse on the centre of the element at <paramref name="path"/> from the next frame on.</summary>
    public void Hover(string path)
    {
        var centre = Centre(path);
        _keys.Mouse.Add(input => input.MousePosition = centre);
    }

    /// <summary>Moves the mouse onto the element at <paramref name="path"/>, presses and releases the left button there over two frames.</summary>
    public void ClickWithMouse(string path)
    {
        var centre = Centre(path);
        _keys.Mouse.Add(input =>
        {
            input.MousePosition = centre;
            input.PointerDown(0, centre);
        });
        _keys.Mouse.Add(input => input.PointerUp(0, centre));
    }

    private System.Numerics.Vector2 Centre(string path) =>
        Runtime.UI.TryGetScreenCenter(Find(path), out var centre) ? centre : throw new InvalidOperationException($"'{path}' is not on screen.");

    public GameObject Find(string path) => Runtime.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    public void Click(string path) => Find(path).GetComponent<Engine.UI.Button>()!.OnClick.Invoke();

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    /// <summary>Ends the run and removes its folders (a data folder passed in stays: its owner removes it).</summary>
    public void Dispose()
    {
        Runtime.Dispose();
        SaveSystem.WaitForWrites();
        _content.Dispose();
        _data?.Dispose();
    }

    // The scene list holds the boot scene and the levels; the test grounds (Ground1, Ground2, ...) are scene
    // files it leaves out, which load only by name.
    private static string MakeContent(string folder, int levels, int testScenes)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "Content");
        Directory.CreateDirectory(Path.Combine(folder, "Scenes"));
        Directory.CreateDirectory(Path.Combine(folder, "Templates"));
        foreach (var template in Directory.GetFiles(Path.Combine(source, "Templates"), "*.json"))
            File.Copy(template, Path.Combine(folder, "Templates", Path.GetFileName(template)));
        File.Copy(Path.Combine(source, "Scenes", "Boot.json"), Path.Combine(folder, "Scenes", "Boot.json"));
        var list = new List<string> { "\"Scenes/Boot.json\"" };
        const string plainLevel = "{ \"objects\": [ { \"name\": \"Ground\" }, { \"template\": \"LevelCanvas\" } ] }";
        for (var i = 1; i <= levels; i++)
        {
            File.WriteAllText(Path.Combine(folder, "Scenes", $"Level{i}.json"), plainLevel);
            list.Add($"\"Scenes/Level{i}.json\"");
        }
        for (var i = 1; i <= testScenes; i++)
            File.WriteAllText(Path.Combine(folder, "Scenes", $"Ground{i}.json"), plainLevel);
        File.WriteAllText(Path.Combine(folder, "scenes.json"), "[" + string.Join(", ", list) + "]");
        return folder;
    }

    private sealed class KeyFeed : IRuntimeModule
    {
        public readonly List<Key> Pending = new();
        // Mouse moves and presses, one per frame in order.
        public readonly List<Action<InputState>> Mouse = new();
        private readonly List<Key> _held = new();

        public void BeginFrame()
        {
            var input = Runtime.Current!.Input;
            foreach (var key in _held)
                input.ReleaseKey(key);
            _held.Clear();
            foreach (var key in Pending)
            {
                input.PressKey(key);
                _held.Add(key);
            }
            Pending.Clear();
            if (Mouse.Count > 0)
            {
                Mouse[0](input);
                Mouse.RemoveAt(0);
            }
        }
    }
}
