namespace Jostle.Engine.Data;

/// <summary>
/// A checked value of level data, ready to be made into the runtime value. Values that hold references are
/// made only once the whole object tree exists.
/// </summary>
internal abstract class ValuePlan
{
    public abstract bool HasReferences { get; }

    /// <summary>
    /// Makes the value. <paramref name="existing"/> is the member's current value, which nested records are
    /// filled into so the fields a file leaves out keep their defaults.
    /// </summary>
    public abstract object? Build(ReferenceScope scope, object? existing);
}
