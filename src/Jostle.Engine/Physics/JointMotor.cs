namespace Jostle.Engine.Physics;

/// <summary>A hinge motor: it turns at <see cref="TargetVelocity"/> degrees per second with at most <see cref="Force"/> newton metres.</summary>
public struct JointMotor
{
    public JointMotor(float targetVelocity, float force)
    {
        TargetVelocity = targetVelocity;
        Force = force;
    }

    public float TargetVelocity { get; set; }

    public float Force { get; set; }
}
