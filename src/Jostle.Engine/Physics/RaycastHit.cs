using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

/// <summary>What a ray or sphere cast hit. <see cref="Distance"/> is in metres along the (unit) cast direction.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; internal set; }

    /// <summary>Surface normal at the hit, pointing back toward the caster.</summary>
    public Vector3 Normal { get; internal set; }

    public float Distance { get; internal set; }

    public Collider Collider { get; internal set; }

    /// <summary>The body the collider belongs to; null for static colliders.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The body's transform, or the collider's when it has no body.</summary>
    public readonly Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;
}
