namespace Jostle.Engine.Data;

/// <summary>A component to add to an object: its type, enabled flag and settings.</summary>
internal sealed class ComponentPlan(Type type, bool enabled, List<SettingPlan> settings)
{
    public Type Type { get; } = type;

    public bool Enabled { get; } = enabled;

    public List<SettingPlan> Settings { get; } = settings;
}
