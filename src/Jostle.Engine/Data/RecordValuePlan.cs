namespace Jostle.Engine.Data;

/// <summary>A nested plain class or struct, filled by the same rules as a component.</summary>
internal sealed class RecordValuePlan : ValuePlan
{
    private readonly Type _type;
    private readonly List<SettingPlan> _settings;
    private readonly bool _hasReferences;

    public RecordValuePlan(Type type, List<SettingPlan> settings)
    {
        _type = type;
        _settings = settings;
        foreach (var setting in settings)
            _hasReferences |= setting.Value.HasReferences;
    }

    public override bool HasReferences => _hasReferences;

    public override object? Build(ReferenceScope scope, object? existing)
    {
        // A struct is filled through one boxed copy, then that copy is the value.
        var record = existing != null && existing.GetType() == _type ? existing : Activator.CreateInstance(_type, nonPublic: true)!;
        foreach (var setting in _settings)
        {
            var member = setting.Member;
            var current = member.CanRead ? member.GetValue(record) : null;
            member.SetValue(record, setting.Value.Build(scope, current));
        }
        return record;
    }
}
