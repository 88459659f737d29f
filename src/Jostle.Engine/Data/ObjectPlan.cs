using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Engine.Data;

/// <summary>
/// A checked object of a file. A template instance takes its tree from the template and adds to it: its own
/// name, tag, layer, active flag and pose (when given) replace the template root's, its components and
/// children come after the template's, and its overrides are written last.
/// </summary>
internal sealed class ObjectPlan
{
    public string? Name { get; set; }

    /// <summary>The 1-based line where the object starts in its file.</summary>
    public int Line { get; init; }

    public TemplatePlan? Template { get; set; }

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public List<ComponentPlan> Components { get; } = new();

    public List<ObjectPlan> Children { get; } = new();

    public List<OverridePlan> Overrides { get; } = new();

    /// <summary>The name the built object gets.</summary>
    public string EffectiveName => Name ?? Template?.Root.EffectiveName ?? "";

    /// <summary>The first child named <paramref name="name"/>, template children first, as the builder orders them.</summary>
    public ObjectPlan? FindChild(string name)
    {
        var inherited = Template?.Root.FindChild(name);
        if (inherited != null)
            return inherited;
        foreach (var child in Children)
        {
            if (child.EffectiveName == name)
                return child;
        }
        return null;
    }

    /// <summary>Follows a slash-separated path of child names; "." is this object.</summary>
    public ObjectPlan? FindPath(string path)
    {
        if (path == ".")
            return this;
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.FindChild(part);
            if (current == null)
                return null;
        }
        return current;
    }

    /// <summary>True when the built object will carry a component assignable to <paramref name="type"/>.</summary>
    public bool HasComponent(Type type)
    {
        if (type.IsAssignableFrom(typeof(Transform)))
            return true;
        if (Template != null && Template.Root.HasComponent(type))
            return true;
        foreach (var component in Components)
        {
            if (type.IsAssignableFrom(component.Type))
                return true;
        }
        return false;
    }
}
