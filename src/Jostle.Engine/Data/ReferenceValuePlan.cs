namespace Jostle.Engine.Data;

/// <summary>"@Path/To/Object" or "@Path:Type": an object, its transform, or its first component of a type.</summary>
internal sealed class ReferenceValuePlan(string path, ReferenceKind kind, Type? componentType) : ValuePlan
{
    public string Path { get; } = path;

    public ReferenceKind Kind { get; } = kind;

    /// <summary>The component type looked up on the target; null for objects and transforms.</summary>
    public Type? ComponentType { get; } = componentType;

    public override bool HasReferences => true;

    public override object? Build(ReferenceScope scope, object? existing)
    {
        var target = scope.Find(Path);
        if (target == null)
            return null;
        return Kind switch
        {
            ReferenceKind.GameObject => target,
            ReferenceKind.Transform => target.Transform,
            _ => target.GetComponent(ComponentType!),
        };
    }
}
