/*
 * Turns one node of level data into a plan for a value of a given .NET type, or into a fault at
 * the node's line. PlanValue picks the reader by type, and lists and records lead back into
 * planning for their elements and settings, so nested values follow the same rules. A reader
 * returns null only after its fault has been reported, which lets the caller carry on and gather
 * further faults. Templates and assets are looked up through _session while planning; references
 * are only queued here and checked later.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.Data;

internal sealed partial class FilePlanner
{
    /// <summary>Checks <paramref name="node"/> as a value of <paramref name="type"/>; null after a fault.</summary>
    private ValuePlan? PlanValue(Type type, DataNode node, string field, string path)
    {
        // A written null suits classes, interfaces and Nullable types. It plans as
        // ConstantValuePlan.Null, which is itself a plan, so callers can tell it from the bare
        // null that means a fault.
        if (node.Kind == DataNodeKind.Null)
        {
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null)
                return ConstantValuePlan.Null;
            return Fail(node, path, field, $"null is not a {Describe(type)}");
        }
        // From here on an int? is read just like an int.
        type = Nullable.GetUnderlyingType(type) ?? type;

        if (_session.Assets.IsAssetKind(type))
            return PlanAsset(type, node, field, path);
        if (type == typeof(bool))
            return node.IsBool ? new ConstantValuePlan(node.Kind == DataNodeKind.True) : Expected(node, path, field, "true or false");
        if (type == typeof(string))
            return node.IsString ? new ConstantValuePlan(node.Text) : Expected(node, path, field, "a text in quotes");
        if (type == typeof(float) || type == typeof(double))
            return PlanReal(type, node, field, path);
        if (IsInteger(type))
            return PlanInteger(type, node, field, path);
        if (type.IsEnum)
            return PlanEnum(type, node, field, path);
        if (type == typeof(Vector2))
            return ReadNumbers(node, 2, 2, path, field, "[x, y]") is { } v2 ? new ConstantValuePlan(new Vector2(v2[0], v2[1])) : null;
        if (type == typeof(Vector3))
            return ReadNumbers(node, 3, 3, path, field, "[x, y, z]") is { } v3 ? new ConstantValuePlan(new Vector3(v3[0], v3[1], v3[2])) : null;
        if (type == typeof(Vector4))
            return ReadNumbers(node, 4, 4, path, field, "[x, y, z, w]") is { } v4 ? new ConstantValuePlan(new Vector4(v4[0], v4[1], v4[2], v4[3])) : null;
        if (type == typeof(Quaternion))
            return PlanRotation(node, field, path);
        if (type == typeof(Color))
            return PlanColor(node, field, path);
        if (type == typeof(Template))
            return PlanTemplateName(node, field, path);
        // Has to come before IsRecord: a concrete component class with a parameterless constructor
        // would pass that test too, and its reference would then be refused for not being an
        // object of settings.
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || type.IsInterface)
            return PlanReference(type, node, field, path);
        if (type.IsArray && type.GetArrayRank() == 1)
            return PlanList(type.GetElementType()!, null, node, field, path);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return PlanList(type.GetGenericArguments()[0], type, node, field, path);
        if (IsRecord(type))
        {
            if (node.Kind != DataNodeKind.Object)
                return Expected(node, path, field, $"an object of {type.Name} settings");
            // The record plan is returned whatever PlanSettings finds, so a fault inside it does
            // not make this value null.
            return new RecordValuePlan(type, PlanSettings(type, node, skipTypeKey: false, field, path));
        }
        return Fail(node, path, field, $"{type.Name} values cannot be written in level data");
    }

    private ValuePlan? PlanReal(Type type, DataNode node, string field, string path)
    {
        if (!node.IsNumber || !double.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            return Expected(node, path, field, "a number");
        if (type == typeof(double))
            return new ConstantValuePlan(value);
        // The number is parsed as a double first, so 1e39 is caught here; the cast below would
        // turn it into infinity.
        if (Math.Abs(value) > float.MaxValue)
            return Fail(node, path, field, $"{LevelDataException.Shorten(node.Text!)} is too large for a float");
        return new ConstantValuePlan((float)value);
    }

    /// <summary>
    /// Goes through decimal, which holds every long and ulong exactly where a double would round
    /// the large ones. The test is on the value and not the spelling: 5.0 and 1e3 are taken as 5
    /// and 1000, while 2.5 is refused.
    /// </summary>
    private ValuePlan? PlanInteger(Type type, DataNode node, string field, string path)
    {
        if (!node.IsNumber || !decimal.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || decimal.Truncate(value) != value)
            return Expected(node, path, field, "a whole number");
        try
        {
            // ChangeType throws when the value does not fit, such as 300 for a byte or -1 for a
            // uint, and the catch turns that into a fault.
            return new ConstantValuePlan(Convert.ChangeType(value, type, CultureInfo.InvariantCulture));
        }
        catch (OverflowException)
        {
            return Fail(node, path, field, $"{LevelDataException.Shorten(node.Text!)} is out of range for {Describe(type)}");
        }
    }

    private ValuePlan? PlanEnum(Type type, DataNode node, string field, string path)
    {
        var flags = type.IsDefined(typeof(FlagsAttribute));
        if (flags && node.Kind == DataNodeKind.Array)
        {
            // Names combine by OR: two flags worth 1 and 4 give 5, and an empty list gives 0. The
            // first bad name ends the list, so later ones go unreported until it is corrected.
            long combined = 0;
            foreach (var item in node.Items)
            {
                if (EnumValue(type, item, field, path) is not { } value)
                    return null;
                combined |= Convert.ToInt64(value, CultureInfo.InvariantCulture);
            }
            return new ConstantValuePlan(Enum.ToObject(type, combined));
        }
        return EnumValue(type, node, field, path) is { } single ? new ConstantValuePlan(single) : null;
    }

    private object? EnumValue(Type type, DataNode node, string field, string path)
    {
        var names = Enum.GetNames(type);
        if (!node.IsString)
        {
            Expected(node, path, field, type.IsDefined(typeof(FlagsAttribute))
                ? $"a {type.Name} name or a list of names"
                : $"a {type.Name} name");
            return null;
        }
        // Names are compared exactly, case included, before parsing, because Enum.Parse alone
        // would also accept a number in quotes or several names joined by commas.
        if (Array.IndexOf(names, node.Text) < 0)
        {
            Fault(node, path, field, $"{LevelDataException.Quote(node.Text!, '\'')} is not a {type.Name} (one of {string.Join(", ", names)})");
            return null;
        }
        return Enum.Parse(type, node.Text!, ignoreCase: false);
    }

    /// <summary>
    /// The count of numbers decides the meaning: three are Euler angles in degrees, four are a
    /// quaternion.
    /// </summary>
    private ValuePlan? PlanRotation(DataNode node, string field, string path)
    {
        var numbers = ReadNumbers(node, 3, 4, path, field, "Euler degrees [x, y, z] or a quaternion [x, y, z, w]");
        if (numbers == null)
            return null;
        if (numbers.Length == 3)
            return new ConstantValuePlan(Rotations.Euler(numbers[0], numbers[1], numbers[2]));
        var q = new Quaternion(numbers[0], numbers[1], numbers[2], numbers[3]);
        // Compares the squared length, so anything shorter than about 1e-6 is refused; normalizing
        // divides by the length and would give NaN for zero. Other lengths are accepted and
        // scaled, so [0, 0, 0, 2] becomes [0, 0, 0, 1].
        if (q.LengthSquared() < 1e-12f)
            return Fail(node, path, field, "a quaternion of length zero is no rotation");
        return new ConstantValuePlan(Quaternion.Normalize(q));
    }

    private ValuePlan? PlanColor(DataNode node, string field, string path)
    {
        if (node.IsString)
        {
            return Color.TryParseHex(node.Text!, out var hex)
                ? new ConstantValuePlan(hex)
                : Fail(node, path, field, $"{LevelDataException.Quote(node.Text!, '\'')} is not a colour like \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
        var c = ReadNumbers(node, 3, 4, path, field, "a colour \"#RRGGBB\" or [r, g, b] / [r, g, b, a] from 0 to 1");
        // Three numbers give an opaque colour, with alpha 1.
        return c == null ? null : new ConstantValuePlan(new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f));
    }

    private ValuePlan? PlanTemplateName(DataNode node, string field, string path)
    {
        if (!node.IsString || string.IsNullOrEmpty(node.Text))
            return Expected(node, path, field, "a template name");
        if (!_session.TemplateExists(node.Text))
            return Fail(node, path, field, $"unknown template {LevelDataException.Quote(node.Text!, '\'')} (no file {PlanSession.TemplateFile(node.Text)})");
        // Game code builds a template named here during play (an amount indicator, a spawned car): it is
        // checked now, and its faults refuse this file too, as a placed template's do.
        _faults.AddRange(_session.CheckNamedTemplate(node.Text));
        // Holds the template's name, not its plan, and is returned even if the check above added
        // faults.
        return new ConstantValuePlan(new Template(node.Text));
    }

    private ValuePlan? PlanAsset(Type type, DataNode node, string field, string path)
    {
        if (!node.IsString || string.IsNullOrEmpty(node.Text))
            return Expected(node, path, field, $"the name of a {type.Name}");
        object? asset;
        // A failed load becomes a fault of this field, so one broken asset does not end the
        // planning of the file. A null result is reported separately, as an unknown name.
        try
        {
            asset = _session.Assets.Resolve(type, node.Text);
        }
        catch (Exception error)
        {
            return Fail(node, path, field, $"the {type.Name} {LevelDataException.Quote(node.Text!, '\'')} cannot be loaded: {error.Message}");
        }
        return asset != null ? new ConstantValuePlan(asset) : Fail(node, path, field, $"there is no {type.Name} named {LevelDataException.Quote(node.Text!, '\'')}");
    }

    /// <summary>
    /// A null listType asks for an array, otherwise it is the List type to fill. Planning goes on
    /// past a bad item so that each one is reported under its own index, such as "Points[2]"; the
    /// items array can then hold nulls, and is dropped.
    /// </summary>
    private ValuePlan? PlanList(Type elementType, Type? listType, DataNode node, string field, string path)
    {
        if (node.Kind != DataNodeKind.Array)
            return Expected(node, path, field, $"a list of {Describe(elementType)}");
        var items = new ValuePlan[node.Items.Count];
        var ok = true;
        for (var i = 0; i < items.Length; i++)
        {
            var item = PlanValue(elementType, node.Items[i], $"{field}[{i}]", path);
            ok &= item != null;
            items[i] = item!;
        }
        return ok ? new ListValuePlan(elementType, listType, items) : null;
    }

    /// <summary>
    /// Returns between min and max finite numbers, or null after a single fault that describes the
    /// whole expected shape, whether the count or an item is wrong. Mind the order of the strings:
    /// path comes before field here, as in Expected and Fail, but after it in the Plan methods, and
    /// the compiler cannot notice a swap.
    /// </summary>
    private float[]? ReadNumbers(DataNode node, int min, int max, string path, string field, string shape)
    {
        if (node.Kind == DataNodeKind.Array && node.Items.Count >= min && node.Items.Count <= max)
        {
            var numbers = new float[node.Items.Count];
            var ok = true;
            for (var i = 0; i < numbers.Length; i++)
            {
                var item = node.Items[i];
                // An item like 1e39 can parse to infinity as a float, so IsFinite is needed as
                // well.
                ok &= item.IsNumber && float.TryParse(item.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) && float.IsFinite(numbers[i]);
            }
            if (ok)
                return numbers;
        }
        Expected(node, path, field, shape);
        return null;
    }

    /// <summary>
    /// Stricter than PlanInteger, as 1.0 and 1e3 give null here. It reports no fault itself; that
    /// is left to the caller.
    /// </summary>
    private static long? ReadInteger(DataNode node) =>
        node.IsNumber && long.TryParse(node.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;

    private static bool IsInteger(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) ||
        type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte);

    /// <summary>A plain class or struct of the game's own, filled field by field.</summary>
    private static bool IsRecord(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsGenericType || type.IsPointer || type.IsByRef)
            return false;
        // Keeps out library types such as DateTime or Matrix4x4. The dot in "System." matters: a
        // game namespace that merely begins with those letters is still allowed.
        if (type.Namespace != null && (type.Namespace == "System" || type.Namespace.StartsWith("System.", StringComparison.Ordinal)))
            return false;
        // A struct can be created without a declared constructor; a class needs a parameterless
        // one, which may be private.
        if (type.IsValueType)
            return true;
        return type.IsClass && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type) &&
               type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;
    }

    private static string Describe(Type type) => type switch
    {
        _ when type == typeof(float) || type == typeof(double) => "number",
        _ when type == typeof(bool) => "true/false value",
        _ when IsInteger(type) => $"whole number ({type.Name})",
        _ => type.Name,
    };

    private ValuePlan? Expected(DataNode node, string path, string field, string what) =>
        Fail(node, path, field, $"expected {what}, found {node.Describe()}");

    /// <summary>
    /// The result is null in every case; the return type only lets callers report and return in one
    /// expression.
    /// </summary>
    private ValuePlan? Fail(DataNode node, string path, string field, string fault)
    {
        Fault(node, path, field, fault);
        return null;
    }
}
