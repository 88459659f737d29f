using Jostle.Engine.Core;

namespace Jostle.Engine.Data;

internal sealed partial class FilePlanner
{
    private ValuePlan? PlanReference(Type type, DataNode node, string field, string path)
    {
        if (!node.IsString || node.Text!.Length < 2 || node.Text[0] != '@')
            return Expected(node, path, field, type == typeof(GameObject) || type == typeof(Transform)
                ? "a reference like \"@Path/To/Object\""
                : $"a reference like \"@Path/To/Object\" or \"@Path/To/Object:{type.Name}\"");
        var text = node.Text[1..];
        var colon = text.LastIndexOf(':');
        var targetPath = colon < 0 ? text : text[..colon];
        var typeName = colon < 0 ? null : text[(colon + 1)..];
        if (targetPath.Length == 0 || targetPath.StartsWith('/') || targetPath.EndsWith('/') || targetPath.Contains("//"))
            return Fail(node, path, field, $"{LevelDataException.Quote(node.Text!, '\'')} is not a path of object names");

        if (type == typeof(GameObject))
        {
            if (typeName != null)
                return Fail(node, path, field, $"a GameObject field takes the object itself; leave out \":{typeName}\"");
            return Check(new ReferenceValuePlan(targetPath, ReferenceKind.GameObject, null), node, field, path);
        }
        if (type == typeof(Transform) && typeName == null)
            return Check(new ReferenceValuePlan(targetPath, ReferenceKind.Transform, null), node, field, path);

        var componentType = type;
        if (typeName != null)
        {
            var named = _session.Types.Resolve(typeName, out var fault);
            if (named == null)
                return Fail(node, path, field, fault!);
            // A named type may narrow the field's type but not leave it: a field of an interface
            // type needs a component that implements it.
            if (!type.IsAssignableFrom(named))
                return Fail(node, path, field, $"{named.Name} is not a {type.Name}");
            componentType = named;
        }
        // A Transform reference carries no component type, so CheckReferences asks only that its
        // object exists.
        var kind = componentType == typeof(Transform) ? ReferenceKind.Transform : ReferenceKind.Component;
        return Check(new ReferenceValuePlan(targetPath, kind, kind == ReferenceKind.Component ? componentType : null), node, field, path);
    }

    private ReferenceValuePlan Check(ReferenceValuePlan reference, DataNode node, string field, string path)
    {
        _references.Add(new ReferenceCheck(reference, node, field, path, reference.ComponentType));
        return reference;
    }

    /// <summary>Checks every reference of the file against its whole tree, template contents included.</summary>
    private void CheckReferences()
    {
        foreach (var check in _references)
        {
            var reference = check.Reference;
            if (_templateRoot == null && reference.Path == ".")
            {
                Fault(check.Node, check.ObjectPath, check.Field, "\"@.\" is a template's root; in a scene a path starts with a root object's name");
                continue;
            }
            var target = FindInFile(reference.Path);
            if (target == null)
                Fault(check.Node, check.ObjectPath, check.Field, $"dangling reference: no object at '@{reference.Path}'" +
                    (_templateRoot != null ? " (paths in a template start below its root; \"@.\" is the root)" : ""));
            else if (check.ComponentType != null && !target.HasComponent(check.ComponentType))
                Fault(check.Node, check.ObjectPath, check.Field, $"'{reference.Path}' has no {check.ComponentType.Name}");
        }
        // Emptied so that a later call does not report the same faults again.
        _references.Clear();
    }

    /// <summary>
    /// In a scene "Car/Door" picks the root named "Car" and searches "Door" below it; if two roots
    /// share a name, the first one wins. In a template the whole path is searched from its root.
    /// Without a template root, _sceneRoots must be set.
    /// </summary>
    private ObjectPlan? FindInFile(string path)
    {
        if (_templateRoot != null)
            return _templateRoot.FindPath(path);
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _sceneRoots!)
        {
            if (root.EffectiveName == rootName)
                return slash < 0 ? root : root.FindPath(path[(slash + 1)..]);
        }
        return null;
    }

    private sealed record ReferenceCheck(ReferenceValuePlan Reference, DataNode Node, string Field, string ObjectPath, Type? ComponentType);
}
