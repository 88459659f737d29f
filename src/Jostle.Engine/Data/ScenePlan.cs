namespace Jostle.Engine.Data;

/// <summary>A checked scene file: its root objects in file order.</summary>
internal sealed class ScenePlan(string name, List<ObjectPlan> roots)
{
    public string Name { get; } = name;

    public List<ObjectPlan> Roots { get; } = roots;

    /// <summary>The name the players see, from the file's "title"; null when it gives none.</summary>
    public string? Title { get; init; }
}
