namespace Jostle.Engine.Core;

/// <summary>
/// A scene object: a named node with a <see cref="Transform"/> and a list of components. Objects live in
/// one <see cref="Runtime"/>; a root object belongs to a scene and its children follow it.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = new();
    internal bool ActivationPending;
    internal bool DestroyPending;
    internal Scene? SceneSlot;
    private string _tag = "Untagged";
    private int _layer;
    private bool _activeSelf = true;

    /// <summary>Creates an object in the current runtime's active scene (see <see cref="Runtime.Current"/>).</summary>
    public GameObject(string name) : this(name, Runtime.Current ?? throw new InvalidOperationException(
        "No runtime is running on this thread: create objects through a Runtime or from a behaviour."))
    {
    }

    /// <summary>Creates an object as a root of <paramref name="runtime"/>'s active scene.</summary>
    public GameObject(string name, Runtime runtime)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Id = runtime.NextObjectId();
        Transform = new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        runtime.Register(this);
    }

    public string Name { get; set; }

    /// <summary>Creation order within the runtime; ties in call order are broken by it.</summary>
    public long Id { get; }

    public Runtime Runtime { get; }

    public Transform Transform { get; }

    /// <summary>Default "Untagged".</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = value ?? "Untagged";
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            _layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every parent are active and the object is not destroyed.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>True once the object has been removed at the end of the frame it was destroyed in.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene? Scene => Transform.Root.GameObject.SceneSlot;

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Slash-separated names from the root, as level data and traces name objects.</summary>
    public string ScenePath
    {
        get
        {
            var parent = Transform.Parent;
            return parent == null ? Name : parent.GameObject.ScenePath + "/" + Name;
        }
    }

    /// <summary>
    /// Sets the own active flag. Objects that become active in the hierarchy get their created (first time
    /// only) and enabled calls, parents before children; objects that stop being active get disabled calls.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        Runtime.Lifecycle.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component created by its parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        ComponentList.Add(component);
        Runtime.Lifecycle.ComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i].IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (type.IsInstanceOfType(list[i]) && !list[i].IsDestroyed)
                return list[i];
        }
        return null;
    }

    /// <summary>Appends every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i].IsDestroyed)
                results.Add(match);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Appends every component of type T on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>First component of type T on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Destroys this object and its children at the end of the frame.</summary>
    public void Destroy() => Runtime.Destroy(this);

    public override string ToString() => ScenePath;
}
