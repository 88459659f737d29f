using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Jostle.Engine.Physics;

/// <summary>
/// A collider's shape as Jitter sees it: the collider's own shape placed in its body's frame. It carries its
/// owner so the collision filter and the contact scan reach the collider without a lookup.
/// </summary>
internal sealed class ColliderShape(RigidBodyShape shape, in JVector translation, in JMatrix rotation, Collider owner, PhysicsBody body)
    : TransformedShape(shape, translation, rotation)
{
    public readonly Collider Owner = owner;
    public readonly PhysicsBody Body = body;
    public readonly bool IsTrigger = owner.IsTrigger;

    /// <summary>Metres the shape is grown beyond the collider's surface (its contact offset); 0 for triggers and meshes.</summary>
    public readonly float Grown = owner.IsTrigger || owner is MeshCollider ? 0f : owner.ContactOffset;

    /// <summary>The owner's layer, refreshed before each step so the filter need not touch the object.</summary>
    public int Layer = owner.GameObject.Layer;
}
