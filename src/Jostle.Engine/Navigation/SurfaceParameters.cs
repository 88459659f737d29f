namespace Jostle.Engine.Navigation;

/// <summary>The values a walkable surface is built with, taken from <see cref="NavigationSettings"/> or its defaults.</summary>
internal readonly record struct SurfaceParameters(
    float AgentRadius, float AgentHeight, float StepHeight, float MaxSlope, float CellSize, float SnapDistance, int IgnoredLayers)
{
    public static SurfaceParameters Default => new(
        NavigationSettings.DefaultAgentRadius, NavigationSettings.DefaultAgentHeight, NavigationSettings.DefaultStepHeight,
        NavigationSettings.DefaultMaxSlope, NavigationSettings.DefaultCellSize, NavigationSettings.DefaultSnapDistance, 0);
}
