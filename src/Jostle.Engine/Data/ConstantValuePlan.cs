namespace Jostle.Engine.Data;

/// <summary>An immutable value (number, text, enum, vector, colour, template, asset, null) used as it is.</summary>
internal sealed class ConstantValuePlan(object? value) : ValuePlan
{
    public static readonly ConstantValuePlan Null = new(null);

    public object? Value { get; } = value;

    public override bool HasReferences => false;

    public override object? Build(ReferenceScope scope, object? existing) => Value;
}
