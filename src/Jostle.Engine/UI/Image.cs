using System.Numerics;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.UI;

/// <summary>
/// A coloured rectangle or a sprite, whole or partly filled (bars, radial timers). Without a sprite it is a
/// flat colour, with rounded corners when <see cref="CornerRadius"/> is above 0.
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
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return;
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

    private void PaintRectangular(ICanvasPainter painter, UiRect rect, Color color, float scale)
    {
        // Fractions of the rectangle that are shown, (0, 0) at the top left.
        var from = Vector2.Zero;
        var to = Vector2.One;
        if (Type == ImageType.Filled)
        {
            if (_fillAmount <= 0f)
                return;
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
        }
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
