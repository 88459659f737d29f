namespace Jostle.Engine.Core;

/// <summary>
/// The scene list and scene loading. A load asked for during a frame happens at the end of that frame:
/// every object not marked to survive scene loads is destroyed, then the new scene is built and woken,
/// then <see cref="SceneLoaded"/> is raised.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Scene _persistent = new(-1, "Persistent");
    private Scene? _active;
    private int _pendingLoad = -1;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>Raised after a scene has loaded and its objects have had their created and enabled calls.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised once when the application is about to quit.</summary>
    public event Action? ApplicationQuitting;

    public int SceneCount => _runtime.Content?.SceneNames.Count ?? 0;

    /// <summary>Index of the loaded scene; -1 before the first load.</summary>
    public int ActiveSceneIndex => _active?.Index ?? -1;

    /// <summary>The loaded scene. Objects created at run time become its roots.</summary>
    public Scene ActiveScene => _active ??= new Scene(-1, "Untitled");

    /// <summary>Objects that survive scene loads.</summary>
    public Scene PersistentScene => _persistent;

    /// <summary>True while a requested load waits for the end of the frame.</summary>
    public bool LoadPending => _pendingLoad >= 0;

    /// <summary>Asks for scene <paramref name="index"/> to replace the current one at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        if (_runtime.Content == null)
            throw new InvalidOperationException("The runtime has no content to load scenes from.");
        if ((uint)index >= (uint)SceneCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {SceneCount} scenes (0 to {SceneCount - 1}).");
        _pendingLoad = index;
    }

    /// <summary>Marks a root object (and so its children) to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.SceneSlot == _persistent)
            return;
        RemoveRoot(root);
        root.SceneSlot = _persistent;
        _persistent.RootList.Add(root);
    }

    /// <summary>Finds an object by scene path in the active scene, then among the survivors.</summary>
    public GameObject? Find(string path) => ActiveScene.Find(path) ?? _persistent.Find(path);

    internal void AddRoot(GameObject obj, Scene? preferred)
    {
        var scene = preferred ?? ActiveScene;
        obj.SceneSlot = scene;
        scene.RootList.Add(obj);
    }

    internal void RemoveRoot(GameObject obj)
    {
        obj.SceneSlot?.RootList.Remove(obj);
        obj.SceneSlot = null;
    }

    /// <summary>Performs a requested load; called by the runtime at the end of the frame.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pendingLoad < 0)
            return;
        var index = _pendingLoad;
        _pendingLoad = -1;
        LoadNow(index);
    }

    internal void LoadNow(int index)
    {
        var content = _runtime.Content ?? throw new InvalidOperationException("The runtime has no content to load scenes from.");
        if (_active != null)
        {
            // Destroy calls may create objects of their own; those go too, a few rounds at most.
            var roots = _active.RootList;
            for (var round = 0; roots.Count > 0 && round < 8; round++)
            {
                foreach (var root in roots.ToArray())
                    _runtime.Destroy(root);
                _runtime.Lifecycle.FlushDestroyed();
            }
            roots.Clear();
        }
        _active = new Scene(index, content.SceneNames[index]);
        using (_runtime.BeginBatch())
            content.BuildScene(index, _runtime);
        var handler = SceneLoaded;
        if (handler != null)
            _runtime.Invoke(handler, _active);
    }

    internal void RaiseQuitting()
    {
        var handler = ApplicationQuitting;
        ApplicationQuitting = null;
        if (handler != null)
            _runtime.Invoke(handler);
    }
}
