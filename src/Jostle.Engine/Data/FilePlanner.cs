/*
 * Turns the parsed nodes of a file into ObjectPlans that LevelBuilder can later build. PlanScene
 * and PlanTemplateRoot are the two ways in; both walk the tree through PlanObject, which calls
 * itself for children. Components and overrides meet in PlanSettings, where each value is planned
 * and tried against its member's check. Faults go into a list shared with the caller, and a plan
 * may come back even when faults were added, so the caller decides from the list whether to use
 * it. PlanSession makes a new planner for each file it checks, since the roots and references held
 * here belong to a single walk.
 */
using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Engine.Data;

/// <summary>
/// Checks one scene or template file into a plan. Every fault is recorded and checking goes on, so one pass
/// names every fault of the file; "@" references are checked once the file's whole tree is known.
/// </summary>
internal sealed partial class FilePlanner
{
    private readonly PlanSession _session;
    private readonly string _file;
    /// <summary>
    /// Owned by the caller, which reads success from its count: PlanSession drops a plan if the
    /// list grew. Code here that discards a bad value must therefore add a fault, or an incomplete
    /// plan would be accepted.
    /// </summary>
    private readonly List<LevelDataException> _faults;
    private readonly List<ReferenceCheck> _references = new();
    /// <summary>
    /// Assigned only when PlanObject has returned, so it is still null while the template's tree is
    /// being walked. The scene list below exists from the start and gains each root as it is
    /// finished.
    /// </summary>
    private ObjectPlan? _templateRoot;
    private List<ObjectPlan>? _sceneRoots;

    public FilePlanner(PlanSession session, string file, List<LevelDataException> faults)
    {
        _session = session;
        _file = file;
        _faults = faults;
    }

    /// <summary>A scene file: <c>{ "title": "...", "objects": [ ... ] }</c>; the title is optional.</summary>
    public ScenePlan PlanScene(DataNode root, string name)
    {
        _sceneRoots = new List<ObjectPlan>();
        if (root.Kind != DataNodeKind.Object)
        {
            Fault(root, null, null, $"a scene file is an object with a list of \"objects\", not {root.Describe()}");
            // An empty plan is enough here, because the fault just added makes the caller drop it.
            return new ScenePlan(name, _sceneRoots);
        }
        string? title = null;
        foreach (var (key, value) in root.Members)
        {
            if (key == "title")
            {
                if (value.Kind == DataNodeKind.String)
                    title = value.Text;
                else
                    Fault(value, null, key, $"a scene's title is a text, not {value.Describe()}");
            }
            else if (key != "objects")
                Fault(value, null, key, $"unknown key {LevelDataException.Quote(key)} (a scene file has only \"title\" and \"objects\")");
        }
        var objects = root.Get("objects");
        if (objects == null)
            Fault(root, null, "objects", "a scene file needs a list of \"objects\"");
        else if (objects.Kind != DataNodeKind.Array)
            Fault(objects, null, "objects", $"expected a list of objects, found {objects.Describe()}");
        else
        {
            foreach (var item in objects.Items)
            {
                // Null comes back only for an item that is not an object. An object with faults
                // inside still yields a plan, so later checks see as much of the tree as possible.
                var plan = PlanObject(item, null);
                if (plan != null)
                    _sceneRoots.Add(plan);
            }
        }
        CheckReferences();
        CheckColliderSizes(_sceneRoots);
        return new ScenePlan(name, _sceneRoots) { Title = title };
    }

    /// <summary>A template file: one object, which may itself be a template instance.</summary>
    public ObjectPlan? PlanTemplateRoot(DataNode root)
    {
        _templateRoot = PlanObject(root, null);
        if (_templateRoot != null)
        {
            CheckReferences();
            CheckColliderSizes([_templateRoot]);
        }
        return _templateRoot;
    }

    /// <summary>
    /// A null parentPath marks a root. Bad keys leave their property null and the walk goes on.
    /// </summary>
    private ObjectPlan? PlanObject(DataNode node, string? parentPath)
    {
        if (node.Kind != DataNodeKind.Object)
        {
            Fault(node, parentPath, null, $"expected an object, found {node.Describe()}");
            return null;
        }
        var plan = new ObjectPlan { Line = node.Line };
        var nameNode = node.Get("name");
        if (nameNode != null)
        {
            // FindPath splits paths at '/' and reads "." as the object itself, so a name using
            // either could not be reached by an override.
            if (nameNode.IsString && !string.IsNullOrEmpty(nameNode.Text) && !nameNode.Text.Contains('/') && nameNode.Text != ".")
                plan.Name = nameNode.Text;
            else
                Fault(nameNode, parentPath, "name", $"a name is a non-empty text without '/', not {nameNode.Describe()}");
        }
        var templateNode = node.Get("template");
        // Under "Arena", a "Door" gets "Arena/Door", an unnamed use of template "Crate" gets
        // "Arena/Crate", and an object with neither gets "Arena/?". This path only locates faults;
        // the built object of an unnamed instance takes the name of the template's root.
        var path = JoinPath(parentPath, plan.Name ?? (templateNode is { IsString: true } ? templateNode.Text! : "?"));
        // An instance may leave out its name because EffectiveName falls back to the template
        // root's. A name that is present but bad was reported above, so it gets no second fault.
        if (templateNode != null)
            plan.Template = PlanTemplateUse(templateNode, path);
        else if (nameNode == null)
            Fault(node, path, "name", "an object needs a \"name\"");

        foreach (var (key, value) in node.Members)
        {
            switch (key)
            {
                // These keys are read outside the loop and are listed only to keep them from the
                // unknown-key fault.
                case "name" or "template" or "overrides":
                    break;
                case "tag":
                    if (value.IsString && !string.IsNullOrEmpty(value.Text))
                        plan.Tag = value.Text;
                    else
                        Fault(value, path, key, $"expected a tag name, found {value.Describe()}");
                    break;
                case "layer":
                    // A null from ReadInteger fails the pattern just as 32 or -1 does, so one
                    // fault covers both. The range also makes the cast to int lossless.
                    if (ReadInteger(value) is { } layer and >= 0 and <= 31)
                        plan.Layer = (int)layer;
                    else
                        Fault(value, path, key, $"a layer is a whole number from 0 to 31, not {value.Describe()}");
                    break;
                case "active":
                    if (value.IsBool)
                        plan.Active = value.Kind == DataNodeKind.True;
                    else
                        Fault(value, path, key, $"expected true or false, found {value.Describe()}");
                    break;
                case "position":
                    // Anything but a constant leaves Position null, which the builder takes as "do
                    // not write": an instance then keeps its template's position. Scale and
                    // rotation work the same way.
                    if (PlanValue(typeof(Vector3), value, key, path) is ConstantValuePlan { Value: Vector3 position })
                        plan.Position = position;
                    break;
                case "scale":
                    if (PlanValue(typeof(Vector3), value, key, path) is ConstantValuePlan { Value: Vector3 scale })
                        plan.Scale = scale;
                    break;
                case "rotation":
                    if (PlanValue(typeof(Quaternion), value, key, path) is ConstantValuePlan { Value: Quaternion rotation })
                        plan.Rotation = rotation;
                    break;
                case "components":
                    if (ExpectList(value, path, key))
                    {
                        foreach (var item in value.Items)
                        {
                            var component = PlanComponent(item, path);
                            if (component != null)
                                plan.Components.Add(component);
                        }
                    }
                    break;
                case "children":
                    if (ExpectList(value, path, key))
                    {
                        foreach (var item in value.Items)
                        {
                            var child = PlanObject(item, path);
                            if (child != null)
                                plan.Children.Add(child);
                        }
                    }
                    break;
                default:
                    Fault(value, path, key, $"unknown key {LevelDataException.Quote(key)} (an object has name, tag, layer, active, position, rotation, scale, components, children, template, overrides)");
                    break;
            }
        }

        // Handled after the loop because FindPath and HasComponent search this plan's own children
        // and components, and the file may list "overrides" before them.
        var overrides = node.Get("overrides");
        if (overrides != null)
        {
            if (templateNode == null)
                Fault(overrides, path, "overrides", "only a template instance (an object with \"template\") has overrides");
            else if (plan.Template != null)
                PlanOverrides(plan, overrides, path);
        }
        return plan;
    }

    private TemplatePlan? PlanTemplateUse(DataNode templateNode, string path)
    {
        if (!templateNode.IsString || string.IsNullOrEmpty(templateNode.Text))
        {
            Fault(templateNode, path, "template", $"expected a template name, found {templateNode.Describe()}");
            return null;
        }
        // A returned plan is kept by the session and shared by every use of the template, so an
        // instance must record its changes in its own ObjectPlan and never in this one. With no
        // plan, a non-null fault belongs to this file, while a null one means the template's file
        // has faults.
        var template = _session.LookupTemplate(templateNode.Text, out var fault, out var templateFaults);
        if (fault != null)
            Fault(templateNode, path, "template", fault);
        else if (template == null)
        {
            // The template's own faults name its file; this file is refused with them.
            _faults.AddRange(templateFaults);
            // Ensures that a null template always leaves at least one fault behind.
            if (templateFaults.Count == 0)
                Fault(templateNode, path, "template", $"template {LevelDataException.Quote(templateNode.Text!, '\'')} cannot be used");
        }
        return template;
    }

    private ComponentPlan? PlanComponent(DataNode node, string path)
    {
        if (node.Kind != DataNodeKind.Object)
        {
            Fault(node, path, "components", $"expected a component like {{\"type\": \"Name\", ...}}, found {node.Describe()}");
            return null;
        }
        var typeNode = node.Get("type");
        if (typeNode == null || !typeNode.IsString || string.IsNullOrEmpty(typeNode.Text))
        {
            // A missing type is reported at the component's own line, a malformed one at the line
            // of the value.
            Fault(typeNode ?? node, path, "type", typeNode == null ? "a component needs a \"type\"" : $"expected a type name, found {typeNode.Describe()}");
            return null;
        }
        var type = _session.Types.Resolve(typeNode.Text, out var fault);
        if (type == null)
        {
            Fault(typeNode, path, "type", fault!);
            return null;
        }
        // Refused only as a listed component. An override may still name Transform, since
        // HasComponent accepts it for any object.
        if (type == typeof(Transform))
        {
            Fault(typeNode, path, "type", "every object has its Transform already; give \"position\", \"rotation\" and \"scale\" on the object");
            return null;
        }
        // Here "type" sits among the settings and must be skipped. In overrides the type name is
        // the outer key, so a "type" inside would be looked up as a setting.
        var settings = PlanSettings(type, node, skipTypeKey: true, type.Name, path);
        return new ComponentPlan(type, settings);
    }

    private void PlanOverrides(ObjectPlan instance, DataNode overrides, string path)
    {
        if (overrides.Kind != DataNodeKind.Object)
        {
            Fault(overrides, path, "overrides", $"expected an object of \"Child/Path\": {{\"Type\": {{settings}}}}, found {overrides.Describe()}");
            return;
        }
        foreach (var (targetPath, byType) in overrides.Members)
        {
            var target = instance.FindPath(targetPath);
            // For the instance "Arena/Crate", target "Lid" is reported as "Arena/Crate/Lid" and
            // "." as "Arena/Crate".
            var objectPath = targetPath == "." ? path : path + "/" + targetPath;
            if (target == null)
            {
                Fault(byType, path, "overrides", $"this template instance has no object '{targetPath}'");
                continue;
            }
            if (byType.Kind != DataNodeKind.Object)
            {
                Fault(byType, objectPath, "overrides", $"expected an object of {{\"Type\": {{settings}}}}, found {byType.Describe()}");
                continue;
            }
            foreach (var (typeName, settingsNode) in byType.Members)
            {
                var type = _session.Types.Resolve(typeName, out var fault);
                if (type == null)
                {
                    Fault(settingsNode, objectPath, "overrides", fault!);
                    continue;
                }
                // A base type or interface matches too, because HasComponent tests assignability.
                if (!target.HasComponent(type))
                {
                    Fault(settingsNode, objectPath, "overrides", $"'{targetPath}' has no {type.Name} to override");
                    continue;
                }
                if (settingsNode.Kind != DataNodeKind.Object)
                {
                    Fault(settingsNode, objectPath, type.Name, $"expected an object of settings, found {settingsNode.Describe()}");
                    continue;
                }
                // Entries keep file order and the builder applies them in that order, so a later
                // write to the same setting wins.
                instance.Overrides.Add(new OverridePlan(targetPath, type, PlanSettings(type, settingsNode, skipTypeKey: false, type.Name, objectPath)));
            }
        }
    }

    /// <summary>
    /// Returns only the settings that passed; a refused one is reported and the rest are still
    /// checked. The label prefixes each key, giving fields such as "Spinner.degreesPerSecond".
    /// </summary>
    private List<SettingPlan> PlanSettings(Type type, DataNode node, bool skipTypeKey, string label, string path)
    {
        var settings = new List<SettingPlan>();
        foreach (var (key, value) in node.Members)
        {
            if (skipTypeKey && key == "type")
                continue;
            var field = label + "." + key;
            var member = SettingMembers.Find(type, key);
            if (member == null)
            {
                Fault(value, path, field, $"{type.Name} has no setting {LevelDataException.Quote(key, '\'')}");
                continue;
            }
            var plan = PlanValue(member.Type, value, field, path);
            // The setter's own check, so a value it would refuse is a fault now, before anything is built.
            if (plan is ConstantValuePlan constant && member.Check(constant.Value) is { } refusal)
            {
                Fault(value, path, field, $"{refusal}, not {value.Describe()}");
                continue;
            }
            // A list of plain values is checked whole, built once here as it will be built for the object.
            if (plan is ListValuePlan { HasReferences: false } list && member.Check(list.Build(null!, null)) is { } listRefusal)
            {
                Fault(value, path, field, listRefusal);
                continue;
            }
            // The location travels with the setting because its setter may still throw during
            // building, when LevelBuilder needs it to report the refusal.
            if (plan != null)
                settings.Add(new SettingPlan(member, plan, _file, value.Line, path, field));
        }
        return settings;
    }

    /// <summary>
    /// An empty list passes and simply adds nothing.
    /// </summary>
    private bool ExpectList(DataNode node, string path, string field)
    {
        if (node.Kind == DataNodeKind.Array)
            return true;
        Fault(node, path, field, $"expected a list, found {node.Describe()}");
        return false;
    }

    private static string JoinPath(string? parent, string name) => parent == null ? name : parent + "/" + name;

    /// <summary>
    /// Records without throwing, so the calling code must itself return, continue or leave the
    /// value unset.
    /// </summary>
    private void Fault(DataNode node, string? path, string? field, string fault) =>
        _faults.Add(new LevelDataException(_file, node.Line, path, field, fault));
}
