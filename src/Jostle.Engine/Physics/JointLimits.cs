namespace Jostle.Engine.Physics;

/// <summary>The angle range of a <see cref="HingeJoint"/>, in degrees.</summary>
public struct JointLimits
{
    public JointLimits(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; set; }

    public float Max { get; set; }
}
