using Jostle.Engine.Core;

namespace Jostle.Engine.Navigation;

/// <summary>
/// How a level's walkable surface is built, put on any object of the scene. A scene that has one builds its
/// surface as it loads (before its first frame); a scene without one builds it with the defaults the first
/// time a path is asked for. The values are read when the surface is built: a change later takes effect at
/// the next <see cref="NavigationWorld.Rebuild"/>.
/// </summary>
public sealed class NavigationSettings : Component
{
    private float _agentRadius = DefaultAgentRadius;
    private float _agentHeight = DefaultAgentHeight;
    private float _stepHeight = DefaultStepHeight;
    private float _maxSlope = DefaultMaxSlope;
    private float _cellSize = DefaultCellSize;
    private float _snapDistance = DefaultSnapDistance;

    /// <summary>Default <see cref="AgentRadius"/>: a ragdoll's shoulders and swinging arms, in metres.</summary>
    public const float DefaultAgentRadius = 0.3f;

    /// <summary>Default <see cref="AgentHeight"/>, in metres: a standing ragdoll with a little room.</summary>
    public const float DefaultAgentHeight = 1.8f;

    /// <summary>
    /// Default <see cref="StepHeight"/>, in metres. The ragdoll's swing foot lifts 11–15 cm and catches on a
    /// kerb of 14 cm, so a path climbs only what a walk really gets over.
    /// </summary>
    public const float DefaultStepHeight = 0.1f;

    /// <summary>Default <see cref="MaxSlope"/>, in degrees.</summary>
    public const float DefaultMaxSlope = 30f;

    /// <summary>Default <see cref="CellSize"/>, in metres.</summary>
    public const float DefaultCellSize = 0.2f;

    /// <summary>Default <see cref="SnapDistance"/>, in metres.</summary>
    public const float DefaultSnapDistance = 2f;

    /// <summary>Clearance kept from walls, drops and obstacles, in metres (0 to 5). Default 0.3.</summary>
    [SettingCheck(typeof(NavigationSettings), nameof(CheckRadius))]
    public float AgentRadius
    {
        get => _agentRadius;
        set => _agentRadius = Checked(CheckRadius(value), value);
    }

    /// <summary>Headroom a surface needs under anything above it, in metres (0.1 to 10). Default 1.8.</summary>
    [SettingCheck(typeof(NavigationSettings), nameof(CheckHeight))]
    public float AgentHeight
    {
        get => _agentHeight;
        set => _agentHeight = Checked(CheckHeight(value), value);
    }

    /// <summary>The largest rise between neighbouring places a path crosses, in metres (0 to 2). Default 0.1.</summary>
    [SettingCheck(typeof(NavigationSettings), nameof(CheckStep))]
    public float StepHeight
    {
        get => _stepHeight;
        set => _stepHeight = Checked(CheckStep(value), value);
    }

    /// <summary>The steepest walkable ground, in degrees (0 to 89). Default 30.</summary>
    [SettingCheck(typeof(NavigationSettings), nameof(CheckSlope))]
    public float MaxSlope
    {
        get => _maxSlope;
        set => _maxSlope = Checked(CheckSlope(value), value);
    }

    /// <summary>
    /// Side of the surface's square cells, in metres (0.05 to 2). Default 0.2. A wall thinner than a cell may
    /// fall between the cells' sample points; a larger level may be built with larger cells (see
    /// <see cref="NavigationWorld.MaxColumns"/>).
    /// </summary>
    [SettingCheck(typeof(NavigationSettings), nameof(CheckCell))]
    public float CellSize
    {
        get => _cellSize;
        set => _cellSize = Checked(CheckCell(value), value);
    }

    /// <summary>How far a query's start or end may lie from the walkable surface and still be moved onto it, in metres (0 to 20). Default 2.</summary>
    [SettingCheck(typeof(NavigationSettings), nameof(CheckSnap))]
    public float SnapDistance
    {
        get => _snapDistance;
        set => _snapDistance = Checked(CheckSnap(value), value);
    }

    /// <summary>Layers (bit per layer) whose static colliders are not ground or walls for paths. Default 0: every layer counts.</summary>
    public int IgnoredLayers { get; set; }

    public static string? CheckRadius(float value) => InRange(value, 0f, 5f, "an agent radius is from 0 to 5 m");

    public static string? CheckHeight(float value) => InRange(value, 0.1f, 10f, "an agent height is from 0.1 to 10 m");

    public static string? CheckStep(float value) => InRange(value, 0f, 2f, "a step height is from 0 to 2 m");

    public static string? CheckSlope(float value) => InRange(value, 0f, 89f, "a slope limit is from 0 to 89 degrees");

    public static string? CheckCell(float value) => InRange(value, 0.05f, 2f, "a cell size is from 0.05 to 2 m");

    public static string? CheckSnap(float value) => InRange(value, 0f, 20f, "a snap distance is from 0 to 20 m");

    protected internal override void Awake() => Runtime.Navigation.UseSettings(this);

    protected internal override void OnDestroy() => Runtime.Navigation.ForgetSettings(this);

    internal SurfaceParameters ToParameters() =>
        new(_agentRadius, _agentHeight, _stepHeight, _maxSlope, _cellSize, _snapDistance, IgnoredLayers);

    private static string? InRange(float value, float min, float max, string fault) =>
        value >= min && value <= max ? null : fault;

    private static float Checked(string? fault, float value)
    {
        if (fault != null)
            throw new ArgumentOutOfRangeException(nameof(value), value, fault);
        return value;
    }
}
