using Jostle.Engine.Physics;

namespace Jostle.Engine.Core;

/// <summary>
/// Drives the lifecycle calls: activation and deactivation through hierarchies, the first-frame queue,
/// the per-step and per-frame lists, contact dispatch and deferred destruction. Lists keep creation
/// order; removals leave holes that are compacted at the end of the frame, so nothing shifts mid-loop.
/// </summary>
internal sealed class Lifecycle(Runtime runtime)
{
    private readonly List<Component?> _updates = new();
    private readonly List<Component?> _fixedUpdates = new();
    private readonly List<Component?> _lateUpdates = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<GameObject> _destroyedObjects = new();
    private readonly List<Component> _destroyedComponents = new();
    private bool _holes;

    public int UpdateCount => _updates.Count;

    public void ComponentAdded(Component component)
    {
        if (component.GameObject.ActiveInHierarchy)
            Activate(component);
    }

    /// <summary>Brings an object and its subtree in line with their active flags.</summary>
    public void RefreshActivation(GameObject obj)
    {
        var parent = obj.Transform.Parent;
        var shouldBeActive = !obj.ActivationPending && !obj.DestroyPending && obj.ActiveSelf &&
                             (parent == null || parent.GameObject.ActiveInHierarchy);
        if (shouldBeActive == obj.ActiveInHierarchy)
            return;
        obj.ActiveInHierarchy = shouldBeActive;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (shouldBeActive)
            {
                if (!obj.ActiveInHierarchy)
                    return; // a created or enabled call deactivated the object again
                Activate(components[i]);
            }
            else
            {
                Deactivate(components[i]);
            }
        }
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            RefreshActivation(children[i].GameObject);
    }

    /// <summary>Applies a change of a component's enabled flag.</summary>
    public void RefreshComponent(Component component)
    {
        if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy)
            return;
        if (component.Enabled)
            Activate(component);
        else
            Deactivate(component);
    }

    private void Activate(Component component)
    {
        if (component is Transform || component.IsDestroyed)
            return;
        if (!component.Awoken)
        {
            component.Awoken = true;
            Call(component, static c => c.Awake());
            if (!component.GameObject.ActiveInHierarchy || component.IsDestroyed)
                return;
        }
        if (!component.Enabled || component.Live)
            return;
        component.Live = true;
        var callbacks = component.Callbacks;
        if ((callbacks & CallbackSet.Update) != 0)
            component.UpdateSlot = Add(_updates, component);
        if ((callbacks & CallbackSet.FixedUpdate) != 0)
            component.FixedSlot = Add(_fixedUpdates, component);
        if ((callbacks & CallbackSet.LateUpdate) != 0)
            component.LateSlot = Add(_lateUpdates, component);
        if (!component.Started && !component.StartQueued)
        {
            component.StartQueued = true;
            _startQueue.Add(component);
        }
        Call(component, static c => c.OnEnable());
    }

    private void Deactivate(Component component)
    {
        if (!component.Live)
            return;
        component.Live = false;
        Remove(_updates, ref component.UpdateSlot);
        Remove(_fixedUpdates, ref component.FixedSlot);
        Remove(_lateUpdates, ref component.LateSlot);
        if (component is Behaviour behaviour)
            runtime.Routines.StopAll(behaviour);
        Call(component, static c => c.OnDisable());
    }

    /// <summary>Runs the first-frame call of every live component that has not had it.</summary>
    public void RunPendingStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var component = _startQueue[i];
            component.StartQueued = false;
            if (!component.Live || component.Started)
                continue;
            component.Started = true;
            if ((component.Callbacks & CallbackSet.Start) != 0)
                Call(component, static c => c.Start());
        }
        _startQueue.Clear();
    }

    public void RunFixedUpdates()
    {
        var list = _fixedUpdates;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is { Live: true, Started: true })
            {
                try
                {
                    c.FixedUpdate();
                }
                catch (Exception error)
                {
                    runtime.ReportException(error, c);
                }
            }
        }
    }

    public void RunUpdates()
    {
        var list = _updates;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is { Live: true, Started: true })
            {
                try
                {
                    c.Update();
                }
                catch (Exception error)
                {
                    runtime.ReportException(error, c);
                }
            }
        }
    }

    public void RunLateUpdates()
    {
        var list = _lateUpdates;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is { Live: true, Started: true })
            {
                try
                {
                    c.LateUpdate();
                }
                catch (Exception error)
                {
                    runtime.ReportException(error, c);
                }
            }
        }
    }

    /// <summary>
    /// Delivers a contact or trigger call to every component of <paramref name="target"/> that handles it,
    /// enabled or not (a disabled script may want to wake on a touch), while the object is active.
    /// </summary>
    public void SendContact(GameObject target, ContactMessage message, Collision? collision, Collider? other)
    {
        if (!target.ActiveInHierarchy)
            return;
        var flag = message switch
        {
            ContactMessage.CollisionEnter => CallbackSet.CollisionEnter,
            ContactMessage.CollisionExit => CallbackSet.CollisionExit,
            ContactMessage.TriggerEnter => CallbackSet.TriggerEnter,
            ContactMessage.TriggerExit => CallbackSet.TriggerExit,
            _ => CallbackSet.TriggerStay,
        };
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Callbacks & flag) == 0 || c.IsDestroyed || !c.Awoken)
                continue;
            try
            {
                switch (message)
                {
                    case ContactMessage.CollisionEnter: c.OnCollisionEnter(collision!); break;
                    case ContactMessage.CollisionExit: c.OnCollisionExit(collision!); break;
                    case ContactMessage.TriggerEnter: c.OnTriggerEnter(other!); break;
                    case ContactMessage.TriggerExit: c.OnTriggerExit(other!); break;
                    default: c.OnTriggerStay(other!); break;
                }
            }
            catch (Exception error)
            {
                runtime.ReportException(error, c);
            }
        }
    }

    public void QueueDestroy(GameObject obj)
    {
        if (obj.DestroyPending || obj.IsDestroyed)
            return;
        obj.DestroyPending = true;
        _destroyedObjects.Add(obj);
    }

    public void QueueDestroy(Component component)
    {
        if (component is Transform)
            throw new InvalidOperationException("A transform cannot be destroyed on its own: destroy its object.");
        if (component.IsDestroyed || _destroyedComponents.Contains(component))
            return;
        _destroyedComponents.Add(component);
    }

    /// <summary>Removes everything destroyed so far, including what destroy calls destroy in turn.</summary>
    public void FlushDestroyed()
    {
        while (_destroyedObjects.Count > 0 || _destroyedComponents.Count > 0)
        {
            if (_destroyedComponents.Count > 0)
            {
                var components = _destroyedComponents.ToArray();
                _destroyedComponents.Clear();
                foreach (var component in components)
                    RemoveComponent(component);
            }
            if (_destroyedObjects.Count > 0)
            {
                var objects = _destroyedObjects.ToArray();
                _destroyedObjects.Clear();
                foreach (var obj in objects)
                    RemoveObject(obj);
            }
        }
    }

    private void RemoveComponent(Component component)
    {
        if (component.IsDestroyed)
            return;
        Deactivate(component);
        var obj = component.GameObject;
        if (component.Awoken)
            Call(component, static c => c.OnDestroy());
        component.IsDestroyed = true;
        obj.ComponentList.Remove(component);
    }

    private void RemoveObject(GameObject obj)
    {
        if (obj.IsDestroyed)
            return;
        RefreshActivation(obj); // DestroyPending makes the subtree inactive: disabled calls first
        MarkDestroyed(obj);
        var parent = obj.Transform.Parent;
        if (parent != null)
            parent.ChildList.Remove(obj.Transform);
        else
            runtime.Scenes.RemoveRoot(obj);
    }

    private void MarkDestroyed(GameObject obj)
    {
        obj.DestroyPending = true;
        obj.ActiveInHierarchy = false;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            Deactivate(c);
            if (c.Awoken && c is not Transform)
                Call(c, static x => x.OnDestroy());
            c.IsDestroyed = true;
        }
        obj.IsDestroyed = true;
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            MarkDestroyed(children[i].GameObject);
    }

    public void Compact()
    {
        if (!_holes)
            return;
        Compact(_updates, static c => ref c.UpdateSlot);
        Compact(_fixedUpdates, static c => ref c.FixedSlot);
        Compact(_lateUpdates, static c => ref c.LateSlot);
        _holes = false;
    }

    private delegate ref int SlotOf(Component component);

    private static void Compact(List<Component?> list, SlotOf slotOf)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (c == null)
                continue;
            slotOf(c) = write;
            list[write++] = c;
        }
        list.RemoveRange(write, list.Count - write);
    }

    private static int Add(List<Component?> list, Component component)
    {
        list.Add(component);
        return list.Count - 1;
    }

    private void Remove(List<Component?> list, ref int slot)
    {
        if (slot < 0)
            return;
        list[slot] = null;
        slot = -1;
        _holes = true;
    }

    private void Call(Component component, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception error)
        {
            runtime.ReportException(error, component);
        }
    }
}
