/*
 * Turns the component type names written in level data into types. The constructor scans the
 * assemblies once and fills two indexes, one by full name and one by short name, which Resolve
 * then only reads. A name is tried as a full name first, then as a short name, which must belong
 * to exactly one type.
 */
using System.Reflection;
using Jostle.Engine.Core;

namespace Jostle.Engine.Data;

/// <summary>
/// The component types level data can name: every concrete component with a public parameterless
/// constructor in the registered assemblies, by short name or full name.
/// </summary>
internal sealed class ComponentTypeRegistry
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    public ComponentTypeRegistry(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
                    continue;
                if (type != typeof(Transform) && type.GetConstructor(Type.EmptyTypes) == null)
                    continue;
                var fullName = type.FullName ?? type.Name;
                // The first type with a given full name wins. A repeat is skipped before it
                // reaches the short-name list, so it cannot make that name ambiguous.
                if (!_byFullName.TryAdd(fullName, type))
                    continue;
                if (!_byName.TryGetValue(type.Name, out var list))
                    _byName[type.Name] = list = new List<Type>();
                list.Add(type);
            }
        }
    }

    /// <summary>Finds a type; on failure <paramref name="fault"/> says why (unknown, or which types share the name).</summary>
    public Type? Resolve(string name, out string? fault)
    {
        fault = null;
        // A type outside any namespace has equal short and full names, so with Door and Game.Door
        // registered, "Door" returns the former without a fault.
        if (_byFullName.TryGetValue(name, out var exact))
            return exact;
        if (_byName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
                return list[0];
            var names = new List<string>();
            foreach (var type in list)
                names.Add(type.FullName ?? type.Name);
            // Sorting keeps the message independent of scan order.
            names.Sort(StringComparer.Ordinal);
            fault = $"the component type name {LevelDataException.Quote(name, '\'')} is ambiguous: it could be {string.Join(" or ", names)}; write the full name";
            return null;
        }
        fault = $"unknown component type {LevelDataException.Quote(name, '\'')}";
        return null;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            // Types that failed to load appear as null entries; dropping them keeps the assembly's
            // other components usable.
            var loaded = new List<Type>();
            foreach (var type in partial.Types)
            {
                if (type != null)
                    loaded.Add(type);
            }
            return loaded;
        }
    }
}
