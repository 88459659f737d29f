using System.Collections.Concurrent;
using System.Reflection;
using Jostle.Engine.Core;

namespace Jostle.Engine.Data;

/// <summary>
/// The settings of a type by name: public instance fields that are not read-only, public properties with a
/// public setter, and non-public fields or properties marked [Setting]. Members of a derived type hide
/// those of its bases with the same name. The engine's own component plumbing is not a setting, except a component's enabled flag, "enabled".
/// </summary>
internal static class SettingMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, Dictionary<string, SettingMember>> Cache = new();

    public static SettingMember? Find(Type type, string name) =>
        Cache.GetOrAdd(type, Collect).TryGetValue(name, out var member) ? member : null;

    private static Dictionary<string, SettingMember> Collect(Type type)
    {
        var members = new Dictionary<string, SettingMember>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Declared))
            {
                if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                    continue;
                if (field.IsPublic || field.IsDefined(typeof(SettingAttribute)))
                    members.TryAdd(field.Name, new SettingMember(field));
            }
            foreach (var property in t.GetProperties(Declared))
            {
                if (property.GetIndexParameters().Length > 0 || property.SetMethod == null)
                    continue;
                if (property.SetMethod.IsPublic || property.IsDefined(typeof(SettingAttribute)))
                    members.TryAdd(property.Name, new SettingMember(property));
            }
        }
        // A component's enabled flag is written as "enabled", in a component entry or an override.
        if (typeof(Component).IsAssignableFrom(type) && type != typeof(Transform))
            members.TryAdd("enabled", new SettingMember(typeof(Component).GetProperty(nameof(Component.Enabled))!));
        return members;
    }
}
