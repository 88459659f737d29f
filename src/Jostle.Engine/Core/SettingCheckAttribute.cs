namespace Jostle.Engine.Core;

/// <summary>
/// Names the check a setting's setter applies, so that level data is refused by the same check when it is
/// read, before anything is built: a public static method of <paramref name="type"/> taking the setting's
/// type and returning null for a value it takes, or the one line saying what it takes. The setter calls the
/// same method and throws <see cref="ArgumentOutOfRangeException"/> with that line.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SettingCheckAttribute(Type type, string method) : Attribute
{
    public Type Type { get; } = type;

    public string Method { get; } = method;
}
