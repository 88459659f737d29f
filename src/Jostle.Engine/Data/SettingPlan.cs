namespace Jostle.Engine.Data;

/// <summary>One checked setting: the member to fill and the value to fill it with.</summary>
internal sealed class SettingPlan(SettingMember member, ValuePlan value)
{
    public SettingMember Member { get; } = member;

    public ValuePlan Value { get; } = value;
}
