namespace Jostle.Engine.Physics;

/// <summary>
/// A spring-damper that pulls a joint toward its target. For angular drives the spring is in newton metres per
/// radian and the damper in newton metre seconds per radian; for linear drives newtons per metre and newton
/// seconds per metre. <see cref="MaximumForce"/> caps the torque (or force); default unlimited.
/// </summary>
public struct JointDrive
{
    public JointDrive(float positionSpring, float positionDamper, float maximumForce = float.PositiveInfinity)
    {
        PositionSpring = positionSpring;
        PositionDamper = positionDamper;
        MaximumForce = maximumForce;
    }

    public float PositionSpring { get; set; }

    public float PositionDamper { get; set; }

    public float MaximumForce { get; set; }

    /// <summary>True when the drive pulls or damps at all.</summary>
    public readonly bool IsActive => PositionSpring > 0f || PositionDamper > 0f;

    public override readonly string ToString() => $"JointDrive(spring {PositionSpring}, damper {PositionDamper}, max {MaximumForce})";
}
