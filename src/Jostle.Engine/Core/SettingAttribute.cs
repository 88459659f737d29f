namespace Jostle.Engine.Core;

/// <summary>
/// Marks a non-public field as a per-level setting that level data may fill. Public fields and public
/// settable properties are settings without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SettingAttribute : Attribute
{
}
