using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Engine.Tests.Physics;

/// <summary>Moves its kinematic body at a constant speed each physics step.</summary>
internal sealed class KinematicMover : Component
{
    public Vector3 Speed;

    protected internal override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>()!;
        body.MovePosition(body.Position + Speed * Time.FixedDeltaTime);
    }
}
