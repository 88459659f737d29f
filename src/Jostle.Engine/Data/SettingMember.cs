using System.Reflection;

namespace Jostle.Engine.Data;

/// <summary>A field or property that level data may fill: its name, type and how to read and write it.</summary>
internal sealed class SettingMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public SettingMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public SettingMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>Only readable members can be filled in place (nested records keep what they are not given).</summary>
    public bool CanRead => _field != null || _property!.GetMethod != null;

    public object? GetValue(object target) =>
        _field != null ? _field.GetValue(target) : _property!.GetMethod != null ? _property.GetValue(target) : null;

    public void SetValue(object target, object? value)
    {
        if (_field != null)
            _field.SetValue(target, value);
        else
            _property!.SetValue(target, value);
    }

    public override string ToString() => Name;
}
