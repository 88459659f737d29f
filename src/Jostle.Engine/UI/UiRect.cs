using System.Numerics;

namespace Jostle.Engine.UI;

/// <summary>An axis-aligned rectangle in screen pixels, origin at the top left, y down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 TopLeft => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public float Right => X + Width;

    public float Bottom => Y + Height;

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>The point at fractions of the size: (0, 0) is the top left, (1, 1) the bottom right.</summary>
    public Vector2 PointAt(Vector2 fraction) => new(X + Width * fraction.X, Y + Height * fraction.Y);

    /// <summary>Where a point lies as fractions of the size; 0 for an empty side.</summary>
    public Vector2 FractionOf(Vector2 point) => new(
        Width > 0f ? (point.X - X) / Width : 0f,
        Height > 0f ? (point.Y - Y) / Height : 0f);
}
