using System.Reflection;
using Jostle.Engine.Core;

namespace Jostle.Engine.Data;

/// <summary>
/// Makes objects from checked plans. Settings without references are written as each component is added;
/// settings holding references wait until the whole tree exists. A later write of the same setting (an
/// override) replaces an earlier one that is still waiting. Callers build inside a batch, so no created
/// call runs before references are in place.
/// </summary>
internal sealed class LevelBuilder
{
    private readonly Runtime _runtime;
    private readonly List<PendingSetting> _pending = new();
    private readonly Dictionary<(object Target, SettingMember Member), int> _pendingIndex = new();
    private readonly List<GameObject> _createdRoots = new();

    private LevelBuilder(Runtime runtime) => _runtime = runtime;

    public static List<GameObject> BuildScene(ScenePlan plan, Runtime runtime)
    {
        var builder = new LevelBuilder(runtime);
        var roots = new List<GameObject>();
        var scope = ReferenceScope.ForScene(roots);
        using (runtime.BeginBatch())
        {
            try
            {
                foreach (var root in plan.Roots)
                    roots.Add(builder.Build(root, null, scope, null));
                builder.ResolvePending();
            }
            catch
            {
                builder.DestroyCreated();
                throw;
            }
        }
        return roots;
    }

    public static GameObject BuildTemplate(TemplatePlan plan, Runtime runtime)
    {
        var builder = new LevelBuilder(runtime);
        var scope = ReferenceScope.ForTemplate();
        GameObject root;
        using (runtime.BeginBatch())
        {
            try
            {
                root = builder.Build(plan.Root, null, scope, scope);
                builder.ResolvePending();
            }
            catch
            {
                builder.DestroyCreated();
                throw;
            }
        }
        return root;
    }

    // scope: where the "@" paths of this plan's own settings start. ownScope: set when this plan is a
    // template's root; that template's scope is rooted at the object made here.
    private GameObject Build(ObjectPlan plan, Transform? parent, ReferenceScope scope, ReferenceScope? ownScope)
    {
        GameObject obj;
        if (plan.Template != null)
        {
            var inner = ReferenceScope.ForTemplate();
            obj = Build(plan.Template.Root, parent, inner, inner);
            if (plan.Name != null)
                obj.Name = plan.Name;
        }
        else
        {
            obj = new GameObject(plan.Name!, _runtime);
            if (parent != null)
                obj.Transform.SetParent(parent, keepWorldPose: false);
            else
                _createdRoots.Add(obj);
        }
        if (ownScope != null)
            ownScope.Root = obj;

        if (plan.Tag != null)
            obj.Tag = plan.Tag;
        if (plan.Layer is { } layer)
            obj.Layer = layer;
        if (plan.Position is { } position)
            obj.Transform.LocalPosition = position;
        if (plan.Rotation is { } rotation)
            obj.Transform.LocalRotation = rotation;
        if (plan.Scale is { } scale)
            obj.Transform.LocalScale = scale;
        if (plan.Active is { } active)
            obj.SetActive(active);

        foreach (var componentPlan in plan.Components)
        {
            var component = obj.AddComponent(componentPlan.Type);
            Apply(component, componentPlan.Settings, scope);
        }
        foreach (var child in plan.Children)
            Build(child, obj.Transform, scope, null);
        foreach (var change in plan.Overrides)
        {
            var target = change.Path == "." ? obj : obj.Transform.Find(change.Path)?.GameObject;
            var component = target?.GetComponent(change.Type);
            if (component != null)
                Apply(component, change.Settings, scope);
        }
        return obj;
    }

    private void Apply(object target, List<SettingPlan> settings, ReferenceScope scope)
    {
        foreach (var setting in settings)
        {
            var key = (target, setting.Member);
            if (_pendingIndex.Remove(key, out var earlier))
                _pending[earlier] = default;
            if (setting.Value.HasReferences)
            {
                _pendingIndex[key] = _pending.Count;
                _pending.Add(new PendingSetting(target, setting, scope));
            }
            else
            {
                Write(target, setting, scope);
            }
        }
    }

    private void ResolvePending()
    {
        foreach (var pending in _pending)
        {
            if (pending.Target != null)
                Write(pending.Target, pending.Setting, pending.Scope);
        }
        _pending.Clear();
        _pendingIndex.Clear();
    }

    // Game code (a constructor or a property setter) threw while the tree was being made: what was made
    // goes before it ever wakes, so no half-built scene is left behind.
    private void DestroyCreated()
    {
        foreach (var root in _createdRoots)
            _runtime.Destroy(root);
    }

    private static void Write(object target, SettingPlan setting, ReferenceScope scope)
    {
        var member = setting.Member;
        try
        {
            var current = member.CanRead ? member.GetValue(target) : null;
            member.SetValue(target, setting.Value.Build(scope, current));
        }
        catch (TargetInvocationException error) when (error.InnerException != null)
        {
            throw setting.Refused(error.InnerException);
        }
        catch (ArgumentException error)
        {
            throw setting.Refused(error);
        }
    }

    private readonly record struct PendingSetting(object Target, SettingPlan Setting, ReferenceScope Scope);
}
