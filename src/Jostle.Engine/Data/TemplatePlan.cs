namespace Jostle.Engine.Data;

/// <summary>A checked template file: its name and the root object it describes.</summary>
internal sealed class TemplatePlan(string name, ObjectPlan root)
{
    public string Name { get; } = name;

    public ObjectPlan Root { get; } = root;
}
