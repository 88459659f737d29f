namespace Jostle.Engine.Rendering;

/// <summary>Transform channels a clip can key: local position, local rotation (Euler degrees, z-x-y) and local scale.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
}
