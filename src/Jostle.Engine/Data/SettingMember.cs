using System.Reflection;
using Jostle.Engine.Core;

namespace Jostle.Engine.Data;

/// <summary>A field or property that level data may fill: its name, type and how to read and write it.</summary>
internal sealed class SettingMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private readonly MethodInfo? _check;

    public SettingMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        _check = FindCheck(field);
    }

    public SettingMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        _check = FindCheck(property);
    }

    /// <summary>What the setter's own check says of <paramref name="value"/>: null when it takes it.</summary>
    public string? Check(object? value) =>
        _check == null || value == null || !_check.GetParameters()[0].ParameterType.IsInstanceOfType(value)
            ? null
            : (string?)_check.Invoke(null, [value]);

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

    private MethodInfo? FindCheck(MemberInfo member)
    {
        if (member.GetCustomAttribute<SettingCheckAttribute>() is not { } check)
            return null;
        var method = check.Type.GetMethod(check.Method, BindingFlags.Public | BindingFlags.Static, [Type]);
        if (method == null || method.ReturnType != typeof(string))
            throw new InvalidOperationException($"{member.DeclaringType?.Name}.{Name}: [SettingCheck] names no public static string? {check.Type.Name}.{check.Method}({Type.Name}).");
        return method;
    }
}
