using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Engine.UI;

/// <summary>
/// How an element and the elements above it (up to the canvas) turn and mirror what it paints: each
/// element's turn about the screen axis (the z part of its local rotation; counter-clockwise on screen for a
/// positive angle) spins its own rectangle and its children's about its pivot. A negative local scale
/// mirrors; the layout already places the rectangle mirrored, and this notes it so the corners keep the
/// painter's winding.
/// </summary>
internal readonly struct UiTurn
{
    private UiTurn(Matrix3x2 toScreen, bool turned, bool mirrored)
    {
        ToScreen = toScreen;
        IsTurned = turned;
        IsMirrored = mirrored;
    }

    /// <summary>Maps a point of the unturned layout to the screen.</summary>
    public Matrix3x2 ToScreen { get; }

    /// <summary>Some element on the way up turns.</summary>
    public bool IsTurned { get; }

    /// <summary>Some element on the way up has a negative scale.</summary>
    public bool IsMirrored { get; }

    /// <summary>Nothing to do: the layout's rectangle is what shows.</summary>
    public bool IsPlain => !IsTurned && !IsMirrored;

    public static UiTurn Of(Transform transform, float scale)
    {
        var toScreen = Matrix3x2.Identity;
        bool turned = false, mirrored = false;
        for (var t = transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() != null)
                break;
            var s = t.LocalScale;
            if (s.X < 0f || s.Y < 0f)
                mirrored = true;
            var q = t.LocalRotation;
            var degrees = 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
            if (MathF.Abs(degrees) < 1e-4f)
                continue;
            var rect = RectTransform.Layout(t, scale);
            var rectTransform = t.GameObject.GetComponent<RectTransform>();
            var pivot = rect.PointAt(rectTransform?.Pivot ?? new Vector2(0.5f, 0.5f));
            // Screen y points down, so a turn counter-clockwise on screen is a negative angle here.
            toScreen *= Matrix3x2.CreateRotation(-degrees * (MathF.PI / 180f), pivot);
            turned = true;
        }
        return new UiTurn(toScreen, turned, mirrored);
    }
}
