using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Jostle.Engine.Physics;

/// <summary>Holds this body in its pose relative to <see cref="Joint.ConnectedBody"/> (or the world) at the moment the joint is built.</summary>
public sealed class FixedJoint : Joint
{
    private protected override void Build(World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 connectedAnchor)
    {
        var socket = Add<BallSocket>(world, body1, body2);
        socket.Initialize(anchor.ToJitter());
        if (!AutoConfigureConnectedAnchor)
            socket.Anchor1 = connectedAnchor.ToJitter();
        var angle = Add<FixedAngle>(world, body1, body2);
        angle.Initialize();
        SetReactionConstraints(socket, angle);
    }
}
