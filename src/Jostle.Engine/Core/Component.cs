using System.Numerics;
using Jostle.Engine.Physics;

namespace Jostle.Engine.Core;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. The runtime calls the lifecycle methods below at
/// fixed points of the frame (see docs/engine.md): <see cref="Awake"/> when the object first becomes
/// active, <see cref="OnEnable"/>/<see cref="OnDisable"/> as it becomes live or stops, <see cref="Start"/>
/// just before its first physics step or frame call, then <see cref="FixedUpdate"/> each physics step,
/// <see cref="Update"/> each frame and <see cref="LateUpdate"/> after every frame call, and
/// <see cref="OnDestroy"/> at the end of the frame it was destroyed in. Only overridden methods are called.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    internal int RoutineCount;
    internal CallbackSet Callbacks;

    /// <summary>
    /// The component's place in the per-step and per-frame calls: the order in which components first
    /// became live. 0 until then; kept through a disable, so a component enabled again is called where it was.
    /// </summary>
    internal long CallOrder;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public Runtime Runtime => GameObject.Runtime;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>True once removed at the end of the frame it (or its object) was destroyed in.</summary>
    public bool IsDestroyed => State == ComponentState.Destroyed;

    internal ComponentState State { get; private set; }

    /// <summary>Awake has run and the component is not destroyed: it may hear contacts.</summary>
    internal bool Awoken => State is not (ComponentState.Attached or ComponentState.Destroyed);

    /// <summary>Whether the runtime calls this component. Default true.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_gameObject != null)
                Runtime.Lifecycle.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => State is ComponentState.Starting or ComponentState.Running;

    /// <summary>The clock of this component's runtime.</summary>
    protected GameClock Time => Runtime.Time;

    /// <summary>The log of this component's runtime.</summary>
    protected Log Log => Runtime.Log;

    /// <summary>Moves the component to its next state.</summary>
    /// <exception cref="InvalidOperationException">The move is not one of the lifecycle's: a fault in the engine.</exception>
    internal void MoveTo(ComponentState next)
    {
        if (!CanMove(State, next))
            throw new InvalidOperationException($"Lifecycle fault: '{this}' cannot go from {State} to {next}.");
        State = next;
    }

    private static bool CanMove(ComponentState from, ComponentState to) => (from, to) switch
    {
        (ComponentState.Attached, ComponentState.Awake) => true,
        (ComponentState.Awake, ComponentState.Starting) => true,
        (ComponentState.Starting, ComponentState.Running) => true,
        // Disabled before its first-frame call: it starts when it is next enabled.
        (ComponentState.Starting, ComponentState.Awake) => true,
        (ComponentState.Running, ComponentState.Stopped) => true,
        (ComponentState.Stopped, ComponentState.Running) => true,
        // Only a component that is not live is destroyed: it hears its disabled call first.
        (ComponentState.Attached or ComponentState.Awake or ComponentState.Stopped, ComponentState.Destroyed) => true,
        _ => false,
    };

    internal void Attach(GameObject gameObject)
    {
        if (_gameObject != null)
            throw new InvalidOperationException("A component belongs to one object.");
        _gameObject = gameObject;
        Callbacks = CallbackSets.For(GetType());
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first live component of type T in the loaded scenes, in hierarchy order; null when none.</summary>
    public T? FindAnyObjectByType<T>() where T : class => Runtime.FindObjectOfType<T>();

    /// <summary>Destroys an object or component at the end of this frame.</summary>
    protected void Destroy(GameObject target) => Runtime.Destroy(target);

    protected void Destroy(Component target) => Runtime.Destroy(target);

    /// <summary>Creates an instance of a template at a world pose, optionally under a parent.</summary>
    protected GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Instantiate(template, position, rotation, parent);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>A contact between one of this object's colliders (or its body's) and another began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Another collider entered a trigger volume on this object, or this object entered one.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Each physics step while another collider stays in the trigger; also reaches disabled components.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    public override string ToString() => _gameObject == null ? GetType().Name : $"{GameObject.ScenePath} ({GetType().Name})";
}
