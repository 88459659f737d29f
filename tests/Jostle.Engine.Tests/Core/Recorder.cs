/*
 * Turns a behaviour's lifecycle calls into text entries that tests compare as one ordered list.
 * Each override goes through Write, which puts the object's name first, and two optional callbacks
 * let a test act from inside Awake or Update.
 */
using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Core;

/// <summary>Writes "object.Call" for each lifecycle call into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a list of its own, so a recorder works without setup. Entries written before a
    /// test assigns a shared list stay behind in this one.
    /// </summary>
    public List<string> Journal = new();

    /// <summary>Runs inside the created call, e.g. to look for partners.</summary>
    public Action<Recorder>? OnAwake;

    /// <summary>
    /// Runs after "Update" is written, so the entry is there even when the callback throws.
    /// </summary>
    public Action<Recorder>? OnUpdate;

    private void Write(string call) => Journal.Add($"{Name}.{call}");

    protected internal override void Awake()
    {
        Write("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start() => Write("Start");

    protected internal override void FixedUpdate() => Write("FixedUpdate");

    protected internal override void Update()
    {
        Write("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Write("LateUpdate");

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy() => Write("OnDestroy");
}
