namespace Jostle.Engine.Physics;

/// <summary>How a joint treats one of its six degrees of freedom.</summary>
public enum ConfigurableJointMotion
{
    Locked,
    Limited,
    Free,
}
