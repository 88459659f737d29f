namespace Jostle.Engine.Rendering;

/// <summary>
/// Sunlight: parallel rays travelling along the object's forward axis. The first enabled one lights the
/// scene and, with <see cref="Shadows"/>, casts the shadow map.
/// </summary>
public sealed class DirectionalLight : Core.Component
{
    /// <summary>Default a warm white.</summary>
    public Color Color { get; set; } = new(1f, 0.97f, 0.90f);

    /// <summary>Multiplies the colour. Default 1.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Whether this light casts shadows. Default true.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>How much of this light a shadow takes away, in [0, 1]. Default 0.65.</summary>
    public float ShadowStrength { get; set; } = 0.65f;

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);

    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);
}
