namespace Jostle.Engine.Services;

/// <summary>The strength of one haptic impact.</summary>
public enum HapticPattern
{
    Light,
    Medium,
    Heavy,
}
