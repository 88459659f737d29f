namespace Jostle.Engine.Data;

/// <summary>A component to add to an object: its type and settings (its enabled flag among them).</summary>
internal sealed class ComponentPlan(Type type, List<SettingPlan> settings)
{
    public Type Type { get; } = type;

    public List<SettingPlan> Settings { get; } = settings;
}
