using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>
/// One body part of a ragdoll, copied by value: the part's transform, the joint whose drives and target
/// rotation pose it, its rigid body, and the joint's target rotation when the record was built (its rest pose).
/// </summary>
public struct BodyPart
{
    public Transform transform;
    public ConfigurableJoint joint;
    public Rigidbody rigidbody;
    public Quaternion originalRotation;
}
