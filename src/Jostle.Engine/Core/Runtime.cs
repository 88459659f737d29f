using System.Numerics;
using System.Runtime.ExceptionServices;
using Jostle.Engine.Input;

namespace Jostle.Engine.Core;

/// <summary>
/// One running game: its objects and scenes, clock, routines, preferences, log and engine modules, and the
/// frame loop that calls them in a fixed order (see <see cref="RunFrame"/>). All of it runs on one thread.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic]
    private static Runtime? _current;

    private readonly List<GameObject> _batch = new();
    private int _batchDepth;
    private long _nextObjectId;
    private bool _disposed;
    private bool _quitting;

    // What the thread had before any runtime's context went in; given back when this runtime ends.
    private readonly SynchronizationContext? _outerContext;
    private bool _inFrame;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Folders = new AppFolders(Options.DataDirectory, problem => Log!.Warning(problem));
        Log = new Log(() => Options.LogToFile ? TryDataFile("jostle.log") : null, Options.LogToConsole);
        Time = new GameClock();
        Random = new GameRandom(Options.Seed);
        Preferences = new Preferences(() => Folders.DataFile(Preferences.FileName), Log);
        Scenes = new SceneManager(this);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Input = new InputState();
        MainThread = new MainThreadContext(error => ReportException(error, null));
        AddEngineModules();
        // The new runtime takes the thread over at once, context and all: a wait begun before its first frame
        // must resume in its own frames, not in those of a runtime that ran here before.
        var outer = SynchronizationContext.Current;
        _outerContext = outer is MainThreadContext ? null : outer;
        MakeCurrent();
    }

    /// <summary>The runtime that last ran on this thread; for the few places that have no object at hand.</summary>
    public static Runtime? Current => _current;

    public RuntimeOptions Options { get; }

    public bool Headless => Options.Headless;

    public GameClock Time { get; }

    public SceneManager Scenes { get; }

    public Log Log { get; }

    public Preferences Preferences { get; }

    public AppFolders Folders { get; }

    /// <summary>The game's seeded random numbers.</summary>
    public GameRandom Random { get; }

    /// <summary>Keys, axes and pointers as they stand this frame.</summary>
    public InputState Input { get; }

    public MainThreadContext MainThread { get; }

    /// <summary>Draws the canvas in a window; null headless, where nothing is painted.</summary>
    public UI.ICanvasPainter? CanvasPainter { get; set; }

    /// <summary>Size of the window, or of the reference canvas when headless.</summary>
    public Screen Screen { get; } = new();

    /// <summary>Scenes and templates; set before <see cref="Start(int)"/>.</summary>
    public IContentSource? Content { get; set; }

    /// <summary>
    /// The game's own state for this run, attached once by the game (<see cref="AttachGameState"/>); null
    /// before. The engine only holds it, so two runtimes (two runs one after another, two tests at once) never
    /// share game state, and it never looks inside.
    /// </summary>
    public object? GameState { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the host loop stops at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Exceptions caught in game code so far.</summary>
    public int ExceptionCount { get; private set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Bumped whenever an object changes parent, so that what caches the hierarchy's shape knows to look again.</summary>
    internal int HierarchyVersion { get; set; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Attaches the game's state for this run; a runtime takes one and keeps it until it is disposed.</summary>
    /// <exception cref="InvalidOperationException">The runtime already has the game's state.</exception>
    public void AttachGameState(object state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (GameState != null)
            throw new InvalidOperationException("The runtime already holds the game's state.");
        GameState = state;
    }

    /// <summary>Loads the first scene at once, before any frame runs.</summary>
    public void Start(int sceneIndex)
    {
        MakeCurrent();
        if (Content == null)
            throw new InvalidOperationException("Set Content before starting the runtime.");
        if ((uint)sceneIndex >= (uint)Content.SceneNames.Count)
            throw new ArgumentOutOfRangeException(nameof(sceneIndex), sceneIndex, $"There are {Content.SceneNames.Count} scenes.");
        Scenes.LoadNow(sceneIndex);
    }

    /// <summary>Loads the scene named <paramref name="sceneName"/>, listed or not, at once, before any frame runs.</summary>
    /// <exception cref="ArgumentException">No scene, listed or not, has that name.</exception>
    public void Start(string sceneName)
    {
        MakeCurrent();
        if (Content == null)
            throw new InvalidOperationException("Set Content before starting the runtime.");
        var index = SceneManager.IndexOf(Content.SceneNames, sceneName);
        if (index >= 0)
            Scenes.LoadNow(index);
        else if (SceneManager.IndexOf(Content.UnlistedSceneNames, sceneName) >= 0)
            Scenes.LoadUnlistedNow(sceneName);
        else
            throw new ArgumentException($"There is no scene named '{sceneName}'.", nameof(sceneName));
    }

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/>: its logic (<see cref="RunLogicFrame"/>), then its
    /// drawing (<see cref="DrawFrame"/>). Tests and tools that show every frame they run call this.
    /// </summary>
    public void RunFrame(float realSeconds)
    {
        RunLogicFrame(realSeconds);
        DrawFrame();
    }

    /// <summary>
    /// Runs the logic of one frame of <paramref name="realSeconds"/>: (1) input edges start empty and the
    /// modules take their input; (2) zero or more physics steps, each running behaviours' physics-step calls,
    /// then the modules' step (simulation and contacts), then routines waiting for the step; (3) frame calls,
    /// then routines and delays, then async continuations; (4) after-frame calls; (5) destroyed objects are
    /// removed, a requested scene load happens, and the modules end the frame. Nothing is drawn: the game
    /// runs these frames at 1/60 s in a window and headless alike, and a window draws between them.
    /// </summary>
    public void RunLogicFrame(float realSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        _inFrame = true;
        try
        {
            RunLogicPhases(realSeconds);
        }
        finally
        {
            _inFrame = false;
        }
    }

    /// <summary>
    /// Draws the world as the last logic frame left it: every module's draw call in module order (the window
    /// paints the 3D view, the canvas paints over it), then every module's end of drawing (the window shows the
    /// frame). Headless modules draw nothing.
    /// </summary>
    public void DrawFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        _inFrame = true;
        try
        {
            for (var i = 0; i < _modules.Count; i++)
                _modules[i].Draw();
            for (var i = 0; i < _modules.Count; i++)
                _modules[i].EndDraw();
        }
        finally
        {
            _inFrame = false;
        }
    }

    private void RunLogicPhases(float realSeconds)
    {
        var steps = Time.BeginFrame(realSeconds);
        Input.BeginFrame();
        for (var i = 0; i < _modules.Count; i++)
            _modules[i].BeginFrame();

        for (var step = 0; step < steps; step++)
        {
            Time.InPhysicsStep = true;
            // First-frame calls run before the first physics step too, so a body set up in its first-frame
            // call is ready before it is simulated.
            Lifecycle.RunPendingStarts();
            Lifecycle.RunFixedUpdates();
            for (var i = 0; i < _modules.Count; i++)
                _modules[i].PhysicsStep(GameClock.PhysicsStep);
            Time.CountStep();
            Routines.ResumeAfterPhysicsStep();
            Time.InPhysicsStep = false;
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdates();
        Routines.ResumeAfterFrame();
        MainThread.Drain();
        Lifecycle.RunLateUpdates();

        Lifecycle.FlushDestroyed();
        Scenes.ApplyPendingLoad();
        Routines.Compact();
        Lifecycle.Compact();
        for (var i = 0; i < _modules.Count; i++)
            _modules[i].EndFrame();
    }

    /// <summary>Runs frames of <see cref="GameClock.FrameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Simulate(float seconds)
    {
        var frames = (int)Math.Round(seconds / GameClock.FrameSeconds);
        for (var i = 0; i < frames; i++)
            RunFrame(GameClock.FrameSeconds);
    }

    /// <summary>
    /// A task that completes on the main thread after <paramref name="seconds"/> of real time (frames of the
    /// runtime's clock, so headless runs stay reproducible); cancelled with the token.
    /// </summary>
    public Task Delay(double seconds, CancellationToken token = default) => Routines.Delay(seconds, realTime: true, token);

    /// <summary>Like <see cref="Delay"/> in game time: it stops while the game is paused.</summary>
    public Task DelayGameTime(double seconds, CancellationToken token = default) => Routines.Delay(seconds, realTime: false, token);

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj != null)
            Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component != null)
            Lifecycle.QueueDestroy(component);
    }

    /// <summary>Makes a root object (and its children) survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj) => Scenes.DontDestroyOnLoad(obj);

    /// <summary>Creates a template's objects at a world pose, optionally under a parent, and wakes them.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Instantiate(template.Name, position, rotation, parent);
    }

    public GameObject Instantiate(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var content = Content ?? throw new InvalidOperationException("The runtime has no content to take templates from.");
        if (!content.HasTemplate(templateName))
            throw new ArgumentException($"There is no template named '{templateName}'.", nameof(templateName));
        GameObject root;
        using (BeginBatch())
        {
            root = content.BuildTemplate(templateName, this);
            if (parent != null)
                root.Transform.SetParent(parent, keepWorldPose: false);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        return root;
    }

    /// <summary>Creates a template's objects under a parent, keeping the template's local pose.</summary>
    public GameObject Instantiate(Template template, Transform parent)
    {
        var content = Content ?? throw new InvalidOperationException("The runtime has no content to take templates from.");
        GameObject root;
        using (BeginBatch())
        {
            root = content.BuildTemplate(template.Name, this);
            root.Transform.SetParent(parent, keepWorldPose: false);
        }
        return root;
    }

    /// <summary>
    /// Objects created until the returned scope ends get no calls yet; at its end they wake together, in
    /// creation order, so scripts that look for partners when created find the whole tree.
    /// </summary>
    public BatchScope BeginBatch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    internal void EndBatch()
    {
        if (--_batchDepth > 0)
            return;
        var created = _batch.ToArray();
        _batch.Clear();
        var tops = new List<GameObject>();
        foreach (var obj in created)
        {
            var parent = obj.Transform.Parent;
            if (parent == null || !parent.GameObject.ActivationPending)
                tops.Add(obj);
        }
        foreach (var obj in created)
            obj.ActivationPending = false;
        foreach (var obj in tops)
            Lifecycle.RefreshActivation(obj);
    }

    /// <summary>The first live component of type T in the loaded scenes, in hierarchy order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        var results = new List<T>();
        FindObjectsOfType(results);
        return results.Count > 0 ? results[0] : null;
    }

    /// <summary>Appends every live component of type T in the loaded scenes.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var s = 0; s < 2; s++)
        {
            var scene = s == 0 ? Scenes.ActiveScene : Scenes.PersistentScene;
            var roots = scene.RootList;
            for (var i = 0; i < roots.Count; i++)
            {
                if (includeInactive)
                {
                    roots[i].GetComponentsInChildren(results, includeInactive: true);
                    continue;
                }
                var start = results.Count;
                roots[i].GetComponentsInChildren(results);
                for (var j = results.Count - 1; j >= start; j--)
                {
                    if (results[j] is Component { IsActiveAndEnabled: false })
                        results.RemoveAt(j);
                }
            }
        }
    }

    /// <summary>Finds an object by scene path in the loaded scene or among the survivors.</summary>
    public GameObject? Find(string scenePath) => Scenes.Find(scenePath);

    /// <summary>Raises the quitting notification once and asks the host loop to stop.</summary>
    public void Quit()
    {
        QuitRequested = true;
        RaiseQuitting();
    }

    /// <summary>Logs an exception from game code with the object it came from; rethrows when strict.</summary>
    public void ReportException(Exception error, object? context)
    {
        ExceptionCount++;
        Log.Error($"{error.GetType().Name}: {error.Message}\n{error.StackTrace}", context);
        if (Options.Strict)
            ExceptionDispatchInfo.Capture(error).Throw();
    }

    internal bool Invoke(Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception error)
        {
            ReportException(error, null);
            return true;
        }
    }

    internal void Invoke<T>(Action<T> handler, T argument)
    {
        foreach (var single in handler.GetInvocationList())
        {
            try
            {
                ((Action<T>)single)(argument);
            }
            catch (Exception error)
            {
                ReportException(error, single.Target);
            }
        }
    }

    internal void Invoke(Action handler)
    {
        foreach (var single in handler.GetInvocationList())
        {
            try
            {
                ((Action)single)();
            }
            catch (Exception error)
            {
                ReportException(error, single.Target);
            }
        }
    }

    internal long NextObjectId() => ++_nextObjectId;

    internal void Register(GameObject obj)
    {
        Scenes.AddRoot(obj, null);
        if (_batchDepth > 0)
        {
            obj.ActivationPending = true;
            _batch.Add(obj);
        }
        else
        {
            Lifecycle.RefreshActivation(obj);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        var previous = _current;
        MakeCurrent();
        RaiseQuitting();
        for (var i = 0; i < _modules.Count; i++)
            _modules[i].Shutdown();
        Routines.Clear();
        _disposed = true;
        Log.Dispose();
        // The thread goes back to the runtime that had it (still running), else to what it had before.
        if (previous != null && previous != this && !previous._disposed)
        {
            previous.MakeCurrent();
            return;
        }
        _current = null;
        if (SynchronizationContext.Current == MainThread)
            SynchronizationContext.SetSynchronizationContext(_outerContext);
    }

    private void RaiseQuitting()
    {
        if (_quitting)
            return;
        _quitting = true;
        Scenes.RaiseQuitting();
    }

    private void MakeCurrent()
    {
        _current = this;
        MainThread.Install();
    }

    private string? TryDataFile(string name)
    {
        try
        {
            return Folders.DataFile(name);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
