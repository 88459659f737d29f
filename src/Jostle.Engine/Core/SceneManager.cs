namespace Jostle.Engine.Core;

/// <summary>
/// The scene list and scene loading. A load asked for during a frame happens at the end of that frame:
/// every object not marked to survive scene loads is destroyed, then the new scene is built and woken,
/// then <see cref="SceneLoaded"/> is raised. Scenes outside the list load by name only.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Scene _persistent = new(-1, "Persistent");
    private Scene? _active;
    private int _pendingLoad = -1;
    private string? _pendingUnlisted;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>Raised after a scene has loaded and its objects have had their created and enabled calls.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised once when the application is about to quit.</summary>
    public event Action? ApplicationQuitting;

    /// <summary>The number of scenes in the scene list (unlisted scenes are not counted).</summary>
    public int SceneCount => _runtime.Content?.SceneNames.Count ?? 0;

    /// <summary>Index of the loaded scene in the scene list; -1 before the first load and for an unlisted scene.</summary>
    public int ActiveSceneIndex => _active?.Index ?? -1;

    /// <summary>The loaded scene. Objects created at run time become its roots.</summary>
    public Scene ActiveScene => _active ??= new Scene(-1, "Untitled");

    /// <summary>Objects that survive scene loads.</summary>
    public Scene PersistentScene => _persistent;

    /// <summary>True while a requested load waits for the end of the frame.</summary>
    public bool LoadPending => _pendingLoad >= 0 || _pendingUnlisted != null;

    /// <summary>Asks for scene <paramref name="index"/> to replace the current one at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        if (_runtime.Content == null)
            throw new InvalidOperationException("The runtime has no content to load scenes from.");
        if ((uint)index >= (uint)SceneCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {SceneCount} scenes (0 to {SceneCount - 1}).");
        _pendingLoad = index;
        _pendingUnlisted = null;
    }

    /// <summary>
    /// Asks for the scene named <paramref name="name"/> — one of the list, or one outside it — to replace the
    /// current one at the end of this frame.
    /// </summary>
    /// <exception cref="ArgumentException">No scene, listed or not, has that name.</exception>
    public void LoadScene(string name)
    {
        var content = _runtime.Content ?? throw new InvalidOperationException("The runtime has no content to load scenes from.");
        var index = IndexOf(content.SceneNames, name);
        if (index >= 0)
        {
            LoadScene(index);
            return;
        }
        if (IndexOf(content.UnlistedSceneNames, name) < 0)
            throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));
        _pendingLoad = -1;
        _pendingUnlisted = name;
    }

    /// <summary>Asks for the loaded scene, listed or not, to be loaded afresh at the end of this frame.</summary>
    public void ReloadScene()
    {
        var active = _active ?? throw new InvalidOperationException("No scene has been loaded yet.");
        if (active.IsListed)
            LoadScene(active.Index);
        else
            LoadScene(active.Name);
    }

    internal static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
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
        if (_pendingUnlisted != null)
        {
            var name = _pendingUnlisted;
            _pendingUnlisted = null;
            LoadUnlistedNow(name);
            return;
        }
        if (_pendingLoad < 0)
            return;
        var index = _pendingLoad;
        _pendingLoad = -1;
        LoadNow(index);
    }

    internal void LoadNow(int index)
    {
        var content = _runtime.Content ?? throw new InvalidOperationException("The runtime has no content to load scenes from.");
        Replace(new Scene(index, content.SceneNames[index]), runtime => content.BuildScene(index, runtime));
    }

    internal void LoadUnlistedNow(string name)
    {
        var content = _runtime.Content ?? throw new InvalidOperationException("The runtime has no content to load scenes from.");
        Replace(new Scene(-1, name), runtime => content.BuildUnlistedScene(name, runtime));
    }

    private void Replace(Scene scene, Action<Runtime> build)
    {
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
        _active = scene;
        using (_runtime.BeginBatch())
            build(_runtime);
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
