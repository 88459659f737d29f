namespace Jostle.Engine.Data;

/// <summary>
/// One checked setting: the member to fill and the value to fill it with, and where the file wrote it, so a
/// setter that refuses the value at build time is reported like any other fault.
/// </summary>
internal sealed class SettingPlan(SettingMember member, ValuePlan value, string file, int line, string objectPath, string field)
{
    public SettingMember Member { get; } = member;

    public ValuePlan Value { get; } = value;

    public LevelDataException Refused(Exception error) =>
        new(file, line, objectPath, field, $"the value was refused: {error.GetType().Name}: {error.Message}");
}
