namespace Jostle.Engine.Rendering;

/// <summary>
/// Built-in shapes, centred on the origin: a 1-unit box, a sphere of radius 0.5, a capsule and a cylinder of
/// radius 0.5 and height 2 along y, a 10×10 plane facing +y and a 1×1 quad in the xy plane facing -z.
/// </summary>
public enum PrimitiveType
{
    None,
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}
