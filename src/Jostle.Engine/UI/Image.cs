using System.Numerics;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.UI;

/// <summary>
/// A coloured rectangle or a sprite, whole or partly filled (bars, radial timers). Without a sprite it is a
/// flat colour, with rounded corners when <see cref="CornerRadius"/> is above 0. An image turns with its
/// object's and its parents' turn about the screen axis (the z part of the local rotation, counter-clockwise
/// on screen for a positive angle, about each element's pivot) and is mirrored by a negative local scale;
/// a turned image is painted as polygons, without rounded corners, and still catches pointers in its
/// unturned rectangle.
/// </summary>
public class Image : UiGraphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Default <see cref="ImageType.Simple"/>.</summary>
    public ImageType Type { get; set; }

    /// <summary>Default <see cref="UI.FillMethod.Horizontal"/>.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Where the fill starts; the meaning per method is listed on <see cref="UI.FillMethod"/>. Default 0.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The filled share in [0, 1]; values outside are clamped. Default 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills sweep clockwise on screen when set. Default true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Corner radius in reference pixels of a sprite-less simple image. Default 0.</summary>
    public float CornerRadius { get; set; }

    protected internal override void Paint(ICanvasPainter painter, UiRect rect, float groupAlpha, float scale)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f || rect.Width == 0f || rect.Height == 0f)
            return;
        var turn = UiTurn.Of(Transform, scale);
        if (!turn.IsMirrored && (rect.Width < 0f || rect.Height < 0f))
            return;
        if (!turn.IsPlain)
        {
            PaintTurned(painter, rect, color, turn);
            return;
        }
        if (Type == ImageType.Simple || (FillMethod is FillMethod.Horizontal or FillMethod.Vertical))
        {
            PaintRectangular(painter, rect, color, scale);
            return;
        }
        if (_fillAmount <= 0f)
            return;
        Span<Vector2> fractions = stackalloc Vector2[8];
        Span<Vector2> points = stackalloc Vector2[8];
        Span<Vector2> uvs = stackalloc Vector2[8];
        var pieces = RadialFill.PieceCount(_fillAmount, FillMethod);
        for (var piece = 0; piece < pieces; piece++)
        {
            var count = RadialFill.Piece(FillMethod, FillOrigin, _fillAmount, FillClockwise, piece, fractions);
            if (count < 3)
                continue;
            for (var i = 0; i < count; i++)
            {
                points[i] = rect.PointAt(fractions[i]);
                if (Sprite != null)
                    uvs[i] = Sprite.UvAt(fractions[i]);
            }
            if (Sprite != null)
                painter.DrawTexturedPolygon(Sprite.Texture, points[..count], uvs[..count], color);
            else
                painter.FillConvexPolygon(points[..count], color);
        }
    }

    // A turned or mirrored image is painted as polygons through its turn; rounded corners are not kept.
    private void PaintTurned(ICanvasPainter painter, UiRect rect, Color color, UiTurn turn)
    {
        // Mirrored once (not twice), the layout's corners run the other way round.
        var flipped = rect.Width < 0f != rect.Height < 0f;
        Span<Vector2> fractions = stackalloc Vector2[8];
        Span<Vector2> points = stackalloc Vector2[8];
        Span<Vector2> uvs = stackalloc Vector2[8];
        if (Type == ImageType.Simple || (FillMethod is FillMethod.Horizontal or FillMethod.Vertical))
        {
            if (!ShownPart(out var from, out var to))
                return;
            // The painter's own order for a plain rectangle: top left, bottom left, bottom right, top right.
            fractions[0] = from;
            fractions[1] = new Vector2(from.X, to.Y);
            fractions[2] = to;
            fractions[3] = new Vector2(to.X, from.Y);
            PaintPolygon(painter, rect, color, turn, flipped, fractions[..4], points, uvs);
            return;
        }
        if (_fillAmount <= 0f)
            return;
        var pieces = RadialFill.PieceCount(_fillAmount, FillMethod);
        for (var piece = 0; piece < pieces; piece++)
        {
            var count = RadialFill.Piece(FillMethod, FillOrigin, _fillAmount, FillClockwise, piece, fractions);
            if (count >= 3)
                PaintPolygon(painter, rect, color, turn, flipped, fractions[..count], points, uvs);
        }
    }

    private void PaintPolygon(ICanvasPainter painter, UiRect rect, Color color, UiTurn turn, bool flipped,
        ReadOnlySpan<Vector2> fractions, Span<Vector2> points, Span<Vector2> uvs)
    {
        var count = fractions.Length;
        for (var i = 0; i < count; i++)
        {
            var at = flipped ? count - 1 - i : i;
            points[at] = Vector2.Transform(rect.PointAt(fractions[i]), turn.ToScreen);
            if (Sprite != null)
                uvs[at] = Sprite.UvAt(fractions[i]);
        }
        if (Sprite != null)
            painter.DrawTexturedPolygon(Sprite.Texture, points[..count], uvs[..count], color);
        else
            painter.FillConvexPolygon(points[..count], color);
    }

    // Fractions of the rectangle a rectangular fill shows, (0, 0) at the top left; false when nothing shows.
    private bool ShownPart(out Vector2 from, out Vector2 to)
    {
        from = Vector2.Zero;
        to = Vector2.One;
        if (Type != ImageType.Filled)
            return true;
        if (_fillAmount <= 0f)
            return false;
        if (FillMethod == FillMethod.Horizontal)
        {
            if (FillOrigin == 1)
                from.X = 1f - _fillAmount;
            else
                to.X = _fillAmount;
        }
        else if (FillOrigin == 1)
        {
            to.Y = _fillAmount;
        }
        else
        {
            from.Y = 1f - _fillAmount;
        }
        return true;
    }

    private void PaintRectangular(ICanvasPainter painter, UiRect rect, Color color, float scale)
    {
        if (!ShownPart(out var from, out var to))
            return;
        var topLeft = rect.PointAt(from);
        var size = rect.PointAt(to) - topLeft;
        if (Sprite != null)
        {
            var sourceTopLeft = Sprite.SourceTopLeft + Sprite.SourceSize * from;
            var sourceSize = Sprite.SourceSize * (to - from);
            painter.DrawTexture(Sprite.Texture, sourceTopLeft, sourceSize, topLeft, size, color);
        }
        else if (CornerRadius > 0f && Type == ImageType.Simple)
        {
            painter.FillRoundedRect(topLeft, size, CornerRadius * scale, color);
        }
        else
        {
            painter.FillRect(topLeft, size, color);
        }
    }
}
