using System.Globalization;
using System.Numerics;
using Jostle.Engine.Physics;

namespace Jostle.Engine.Data;

internal sealed partial class FilePlanner
{
    /// <summary>
    /// Every collider the file makes, its own and those of the templates it places, must still fit the
    /// physics once the scales above it are applied: a big enough scale or radius would otherwise be
    /// refused by the physics in the middle of play. A fault names the nearest object of this file.
    /// </summary>
    private void CheckColliderSizes(List<ObjectPlan> roots)
    {
        var none = new List<PendingOverride>();
        foreach (var root in roots)
            CheckColliderSizes(root, Vector3.One, root.EffectiveName, root.Line, inFile: true, none);
    }

    // incoming: overrides of enclosing instances that reach this object or below, in the order the
    // builder writes them.
    private void CheckColliderSizes(ObjectPlan plan, Vector3 parentScale, string path, int line, bool inFile, List<PendingOverride> incoming)
    {
        // A template instance is its template's root (itself maybe an instance) with its own parts added.
        var layers = new List<ObjectPlan>();
        for (var layer = plan; layer != null; layer = layer.Template?.Root)
            layers.Insert(0, layer);

        var scale = Vector3.One;
        var written = new List<PendingOverride>();
        foreach (var layer in layers)
        {
            if (layer.Scale is { } own)
                scale = own;
            foreach (var change in layer.Overrides)
                written.Add(new PendingOverride(change.Path, change));
        }
        // An instance writes its overrides after its template's tree is made, enclosing instances later still.
        written.AddRange(incoming);
        var world = parentScale * Vector3.Abs(scale);

        foreach (var layer in layers)
        {
            foreach (var component in layer.Components)
            {
                if (LargestLength(component, written) is not { } length)
                    continue;
                var across = length * MathF.Max(world.X, MathF.Max(world.Y, world.Z));
                if (!(across <= PhysicsLimits.MaxLength))
                {
                    _faults.Add(new LevelDataException(_file, line, path, null, string.Create(CultureInfo.InvariantCulture,
                        $"its {component.Type.Name} would be {across:0.###e0} m across once scaled; the physics takes at most {PhysicsLimits.MaxLength:0e0} m")));
                    return;
                }
            }
        }

        foreach (var layer in layers)
        {
            var own = ReferenceEquals(layer, plan) && inFile;
            foreach (var child in layer.Children)
            {
                var name = child.EffectiveName;
                var below = new List<PendingOverride>();
                foreach (var pending in written)
                {
                    if (pending.Path == name)
                        below.Add(pending with { Path = "." });
                    else if (pending.Path.StartsWith(name + "/", StringComparison.Ordinal))
                        below.Add(pending with { Path = pending.Path[(name.Length + 1)..] });
                }
                CheckColliderSizes(child, world, path + "/" + name, own ? child.Line : line, own, below);
            }
        }
    }

    /// <summary>A collider's largest local length as the builder leaves it; null for any other component.</summary>
    private static float? LargestLength(ComponentPlan component, List<PendingOverride> written)
    {
        var given = new Dictionary<string, float>(StringComparer.Ordinal);
        if (component.Type == typeof(SphereCollider))
            given["Radius"] = SphereCollider.DefaultRadius;
        else if (component.Type == typeof(CapsuleCollider))
            (given["Radius"], given["Height"]) = (CapsuleCollider.DefaultRadius, CapsuleCollider.DefaultHeight);
        else if (component.Type == typeof(BoxCollider))
            given["Size"] = BoxCollider.DefaultSide;
        else
            return null;
        Collect(component.Settings, given);
        foreach (var pending in written)
        {
            if (pending.Path == "." && pending.Change.Type.IsAssignableFrom(component.Type))
                Collect(pending.Change.Settings, given);
        }
        var largest = 0f;
        foreach (var value in given.Values)
            largest = MathF.Max(largest, value);
        return largest;
    }

    private static void Collect(List<SettingPlan> settings, Dictionary<string, float> given)
    {
        foreach (var setting in settings)
        {
            if (setting.Value is not ConstantValuePlan constant)
                continue;
            if (constant.Value is float length && setting.Member.Name is "Radius" or "Height")
                given[setting.Member.Name] = MathF.Abs(length);
            else if (constant.Value is Vector3 size && setting.Member.Name == "Size")
                given[setting.Member.Name] = MathF.Max(MathF.Abs(size.X), MathF.Max(MathF.Abs(size.Y), MathF.Abs(size.Z)));
        }
    }

    private readonly record struct PendingOverride(string Path, OverridePlan Change);
}
