using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Engine.Launching;

/// <summary>The launch receiver of a plain body: the launch velocity becomes the velocity of the rigid body on its object.</summary>
public sealed class BodyLaunchReceiver : Component, ILaunchReceiver
{
    private Rigidbody? _body;

    protected internal override void Awake() => _body = GetComponent<Rigidbody>();

    /// <summary>Sets the body's velocity to <paramref name="velocity"/>; its spin is left as it is. Nothing without a body.</summary>
    public void React(Vector3 velocity)
    {
        _body ??= GetComponent<Rigidbody>();
        if (_body == null || _body.IsKinematic)
            return;
        _body.Velocity = velocity;
    }
}
