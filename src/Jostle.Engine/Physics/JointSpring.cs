namespace Jostle.Engine.Physics;

/// <summary>
/// A hinge spring toward <see cref="TargetPosition"/> degrees: <see cref="Spring"/> in newton metres per radian,
/// <see cref="Damper"/> in newton metre seconds per radian.
/// </summary>
public struct JointSpring
{
    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }

    public float Spring { get; set; }

    public float Damper { get; set; }

    public float TargetPosition { get; set; }
}
