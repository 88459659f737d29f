namespace Jostle.Engine.Data;

/// <summary>Settings written over the first component of a type on an object inside a template instance.</summary>
internal sealed class OverridePlan(string path, Type type, List<SettingPlan> settings)
{
    /// <summary>Path from the instance root; "." is the root itself.</summary>
    public string Path { get; } = path;

    public Type Type { get; } = type;

    public List<SettingPlan> Settings { get; } = settings;
}
