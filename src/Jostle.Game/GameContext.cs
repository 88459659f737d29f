using Jostle.Engine.Core;
using Jostle.Game.Scripts.Ads;
using Jostle.Game.Scripts.Audio;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game;

/// <summary>
/// Everything the game keeps for one run: how the level stands, the pause switch, the stored records, the
/// scene's shared objects and the one-of-a-kind objects that live for the whole run. A runtime is given its
/// own the first time the game asks for it (the program asks as the run starts) and keeps it until it is
/// disposed, so two runs, or two tests at once, never see each other's state. The static entry points the
/// scripts call (<see cref="GameStateController"/>, <see cref="Pause"/>, <see cref="SaveSystem"/>,
/// <see cref="ServiceLocator"/>, <see cref="Settings"/>, ...) keep nothing themselves and come here.
/// </summary>
public sealed class GameContext : IPlayResult
{
    private string? _savePath;

    private GameContext(Runtime runtime)
    {
        Runtime = runtime;
        // Every scene load starts play again; the controller is listening from the run's first scene on.
        runtime.Scenes.SceneLoaded += scene => GameStateController.OnSceneLoaded(this, scene);
        runtime.Scenes.ApplicationQuitting += OnQuitting;
    }

    /// <summary>
    /// The game's state of the runtime running on this thread, or null when none runs. Game code runs inside
    /// its runtime's frame (awaited continuations too, through the runtime's main thread), so this is always
    /// the state of the run the code belongs to.
    /// </summary>
    public static GameContext? Current => Runtime.Current is { } runtime ? For(runtime) : null;

    public Runtime Runtime { get; }

    /// <summary>
    /// The boot scene opens the title screen instead of loading the stored level at once. A player starting
    /// the game in a window gets it; a level asked for by number or name, an input script or a headless run
    /// goes straight into play. Set before the boot scene starts.
    /// </summary>
    public bool OpenAtTitle { get; set; }

    /// <summary>How the level in play stands.</summary>
    public PlayState State => Play.State;

    internal LevelPlay Play { get; } = new();

    internal bool IsPaused { get; set; }

    internal StoredRecords Records { get; } = new();

    /// <summary>The data folder followed by "/", found on first use; the folder itself may be unusable.</summary>
    internal string SavePath => _savePath ??= Runtime.Folders.DataDirectoryPath + "/";

    internal SceneServices Services { get; } = new();

    internal InstanceSlot<PrimitiveGameManager> LevelManager { get; } = new();

    internal InstanceSlot<Ads> Advertising { get; } = new();

    internal AdRequests AdRequests { get; } = new();

    internal InstanceSlot<Fader> Fader { get; } = new();

    internal InstanceSlot<UIHighlighter> Highlighter { get; } = new();

    /// <summary>Cancels highlight requests still waiting for the scene's highlighter.</summary>
    internal CancellationTokenSource HighlightWaits { get; set; } = new();

    /// <summary>The frame a keyboard shortcut last clicked its button in; one acts per frame.</summary>
    internal int ShortcutFrame { get; set; } = -1;

    /// <summary>The button a menu moved by keys has its focus on, and the frame it last said so; Enter belongs to it.</summary>
    internal Jostle.Engine.UI.Button? MenuFocus { get; set; }

    internal int MenuFocusFrame { get; set; } = -1;

    internal LoopRegistry SoundLoops { get; } = new();

    internal LoopRegistry MusicLoops { get; } = new();

    /// <summary>The game's state for <paramref name="runtime"/>, attached to it on the first ask.</summary>
    public static GameContext For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GameState is GameContext context)
            return context;
        context = new GameContext(runtime);
        runtime.AttachGameState(context);
        return context;
    }

    private void OnQuitting()
    {
        // Nothing is saved here: every change was saved when it was made, and the writes still on their way
        // are waited for. A read after quitting reads the files again.
        SaveSystem.WaitAtQuitting(Runtime.Log);
        Records.Forget();
        Play.CancelWaits();
    }
}
