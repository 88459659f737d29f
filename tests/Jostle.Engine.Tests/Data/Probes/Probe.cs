/*
 * Public fields and the Level property are filled by name from JSON, and the tests read them back.
 * Renaming one means changing the fixtures and the expected fault texts with it.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.Tests.Data.Probes;

/// <summary>A component with a setting of every kind level data can write.</summary>
public sealed class Probe : Component
{
    public bool flag;
    public int count;
    public float speed;
    public double precise;
    public string? label;
    public ProbeMode mode;
    public ProbeDirections directions;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public Template? spawn;
    public float[]? weights;
    public List<string>? names;
    public ProbeBinding jump = new();
    public ProbeInterval range;
    public List<ProbeInterval>? ranges;
    public GameObject? partner;
    public Transform? anchor;
    public Mover? mover;
    /// <summary>
    /// Typed as the base class, so the loader must accept a Mover where any component will do.
    /// </summary>
    public Component? anyMover;
    public List<Transform>? waypoints;
    public ProbeClip? clip;
    public ProbeClip[]? clips;
    /// <summary>
    /// Private, so only the Setting mark opens it to level data; Secret lets tests read it.
    /// </summary>
    [Setting] private float _secret = -1f;

    public int Level { get; set; }

    public float Secret => _secret;
}
