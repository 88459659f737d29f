namespace Jostle.Engine.Rendering;

/// <summary>
/// Part of the screen a camera draws to, as fractions of the screen: <see cref="X"/>, <see cref="Y"/> from the
/// top left corner, <see cref="Width"/>, <see cref="Height"/> in [0, 1]. The default covers the whole screen.
/// </summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);
}
