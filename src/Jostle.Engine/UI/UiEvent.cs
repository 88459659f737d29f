using Jostle.Engine.Core;

namespace Jostle.Engine.UI;

/// <summary>
/// A list of parameterless actions a control raises (a click, a press). Listeners added or removed while it
/// is raised take effect from the next time. An exception in one listener is logged and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener))
            _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        var snapshot = _snapshot;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception error) when (Runtime.Current is { } runtime)
            {
                runtime.ReportException(error, snapshot[i].Target);
            }
        }
    }
}
