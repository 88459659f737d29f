namespace Jostle.Engine.Data;

/// <summary>A checked scene file: its root objects in file order.</summary>
internal sealed class ScenePlan(string name, List<ObjectPlan> roots)
{
    public string Name { get; } = name;

    public List<ObjectPlan> Roots { get; } = roots;
}
