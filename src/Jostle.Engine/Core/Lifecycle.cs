using Jostle.Engine.Physics;

namespace Jostle.Engine.Core;

/// <summary>
/// Drives the lifecycle calls: activation and deactivation through hierarchies, the first-frame queue,
/// the per-step and per-frame lists, contact dispatch and deferred destruction. Each component's state
/// (<see cref="ComponentState"/>) changes only here, through checked moves.
/// The lists hold components in the order they first became live. A component that becomes live for the
/// first time is appended; one enabled again waits until the next phase begins and then goes back to its
/// place. Removals leave holes that are closed between phases, so nothing shifts while a list is walked.
/// </summary>
internal sealed class Lifecycle(Runtime runtime)
{
    private readonly List<Component?> _updates = new();
    private readonly List<Component?> _fixedUpdates = new();
    private readonly List<Component?> _lateUpdates = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<GameObject> _destroyedObjects = new();
    private readonly List<Component> _destroyedComponents = new();
    private readonly List<Component> _rejoining = new();
    private long _nextCallOrder;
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
        if (component.State == ComponentState.Attached)
        {
            component.MoveTo(ComponentState.Awake);
            Call(component, static c => c.Awake());
            if (!component.GameObject.ActiveInHierarchy || component.IsDestroyed)
                return;
        }
        if (!component.Enabled || component.IsActiveAndEnabled)
            return;
        if (component.State == ComponentState.Stopped)
        {
            component.MoveTo(ComponentState.Running);
        }
        else
        {
            component.MoveTo(ComponentState.Starting);
            // A component disabled and enabled again before its first-frame call may already be queued;
            // the queue skips whatever is no longer waiting, so a second entry is harmless.
            _startQueue.Add(component);
        }
        if (component.CallOrder == 0)
        {
            component.CallOrder = ++_nextCallOrder;
            var callbacks = component.Callbacks;
            if ((callbacks & CallbackSet.Update) != 0)
                component.UpdateSlot = Add(_updates, component);
            if ((callbacks & CallbackSet.FixedUpdate) != 0)
                component.FixedSlot = Add(_fixedUpdates, component);
            if ((callbacks & CallbackSet.LateUpdate) != 0)
                component.LateSlot = Add(_lateUpdates, component);
        }
        else
        {
            _rejoining.Add(component);
        }
        Call(component, static c => c.OnEnable());
    }

    private void Deactivate(Component component)
    {
        if (!component.IsActiveAndEnabled)
            return;
        component.MoveTo(component.State == ComponentState.Starting ? ComponentState.Awake : ComponentState.Stopped);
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
            if (component.State != ComponentState.Starting)
                continue;
            component.MoveTo(ComponentState.Running);
            if ((component.Callbacks & CallbackSet.Start) != 0)
                Call(component, static c => c.Start());
        }
        _startQueue.Clear();
    }

    public void RunFixedUpdates()
    {
        Rejoin();
        var list = _fixedUpdates;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is { State: ComponentState.Running })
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
        Rejoin();
        var list = _updates;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is { State: ComponentState.Running })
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
        Rejoin();
        var list = _lateUpdates;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is { State: ComponentState.Running })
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
        component.MoveTo(ComponentState.Destroyed);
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
            c.MoveTo(ComponentState.Destroyed);
        }
        obj.IsDestroyed = true;
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            MarkDestroyed(children[i].GameObject);
    }

    /// <summary>Closes the holes removals left and puts components enabled again back in their places.</summary>
    public void Compact()
    {
        Rejoin();
        CloseHoles();
    }

    private void CloseHoles()
    {
        if (!_holes)
            return;
        Compact(_updates, static c => ref c.UpdateSlot);
        Compact(_fixedUpdates, static c => ref c.FixedSlot);
        Compact(_lateUpdates, static c => ref c.LateSlot);
        _holes = false;
    }

    /// <summary>
    /// Puts components that were enabled again back at their places in the lists. Runs only between phases,
    /// when no list is being walked.
    /// </summary>
    private void Rejoin()
    {
        if (_rejoining.Count == 0)
            return;
        CloseHoles();
        for (var i = 0; i < _rejoining.Count; i++)
        {
            var c = _rejoining[i];
            // Disabled or destroyed again since, or already back through an earlier entry.
            if (!c.IsActiveAndEnabled)
                continue;
            var callbacks = c.Callbacks;
            if ((callbacks & CallbackSet.Update) != 0 && c.UpdateSlot < 0)
                Insert(_updates, c, static x => ref x.UpdateSlot);
            if ((callbacks & CallbackSet.FixedUpdate) != 0 && c.FixedSlot < 0)
                Insert(_fixedUpdates, c, static x => ref x.FixedSlot);
            if ((callbacks & CallbackSet.LateUpdate) != 0 && c.LateSlot < 0)
                Insert(_lateUpdates, c, static x => ref x.LateSlot);
        }
        _rejoining.Clear();
    }

    private delegate ref int SlotOf(Component component);

    /// <summary>Inserts into a list without holes, kept sorted by call order, and renumbers the slots after it.</summary>
    private static void Insert(List<Component?> list, Component component, SlotOf slotOf)
    {
        int low = 0, high = list.Count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (list[middle]!.CallOrder < component.CallOrder)
                low = middle + 1;
            else
                high = middle;
        }
        list.Insert(low, component);
        for (var i = low; i < list.Count; i++)
            slotOf(list[i]!) = i;
    }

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
