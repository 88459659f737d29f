namespace Jostle.Engine.Rendering;

/// <summary>The six sides of a camera's view volume, in the order <see cref="Camera.GetViewPlanes"/> gives them.</summary>
public enum ViewPlane
{
    Left,
    Right,
    Bottom,
    Top,
    Near,
    Far,
}
