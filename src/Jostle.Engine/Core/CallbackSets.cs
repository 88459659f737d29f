/*
 * Works out by reflection which per-step, per-frame, start and contact methods a component type
 * overrides, as a set of flags. Component.Attach stores the set on each component, and Lifecycle
 * reads it to pick the lists a component joins and the calls it gets. Scan runs one check per
 * flag, and the cache keeps the result for the type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Jostle.Engine.Core;

/// <summary>Finds, once per component type, which lifecycle methods it overrides.</summary>
internal static class CallbackSets
{
    private static readonly ConcurrentDictionary<Type, CallbackSet> Cache = new();

    public static CallbackSet For(Type type) => Cache.GetOrAdd(type, Scan);

    private static CallbackSet Scan(Type type)
    {
        var set = CallbackSet.None;
        // Awake, OnEnable, OnDisable and OnDestroy need no flag, because Lifecycle calls them
        // without consulting the set.
        Check(type, nameof(Component.Update), CallbackSet.Update, ref set);
        Check(type, nameof(Component.FixedUpdate), CallbackSet.FixedUpdate, ref set);
        Check(type, nameof(Component.LateUpdate), CallbackSet.LateUpdate, ref set);
        Check(type, nameof(Component.Start), CallbackSet.Start, ref set);
        Check(type, nameof(Component.OnCollisionEnter), CallbackSet.CollisionEnter, ref set);
        Check(type, nameof(Component.OnCollisionExit), CallbackSet.CollisionExit, ref set);
        Check(type, nameof(Component.OnTriggerEnter), CallbackSet.TriggerEnter, ref set);
        Check(type, nameof(Component.OnTriggerExit), CallbackSet.TriggerExit, ref set);
        Check(type, nameof(Component.OnTriggerStay), CallbackSet.TriggerStay, ref set);
        return set;
    }

    private static void Check(Type type, string name, CallbackSet flag, ref CallbackSet set)
    {
        // Walking up the base types lets an override inherited from an intermediate class count
        // too.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A method that merely hides the name with "new" is its own base definition, so it
            // sets no flag.
            if (method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component))
            {
                set |= flag;
                return;
            }
        }
    }
}
