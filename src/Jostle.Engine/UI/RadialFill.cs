/*
 * Cuts a radially filled rectangle into convex polygons of at most 90° each. PieceCount gives the
 * number of slices for an amount, and Piece builds one slice per call, taking indices from 0.
 * Piece turns the method and origin into a centre, start angle and sweep, then outputs the centre,
 * the border point on the first edge, any corners passed, and the border point on the last edge.
 * No state is kept between calls.
 */
using System.Numerics;

namespace Jostle.Engine.UI;

/// <summary>
/// The shape of a radially filled image as convex pieces (a wedge of at most 90° cut from the rectangle is
/// always convex). Worked out in rectangle fractions with y up, angles in degrees counter-clockwise from
/// the right, then flipped to the canvas's y-down fractions.
/// </summary>
internal static class RadialFill
{
    /// <summary>
    /// The small subtraction stops rounding just above an exact quarter from adding an empty slice:
    /// 0.5 gives ceil(1.9999) = 2. An amount of 0 still counts one piece, for which Piece returns
    /// 0.
    /// </summary>
    public static int PieceCount(float amount, FillMethod method) => method switch
    {
        FillMethod.Radial90 => 1,
        FillMethod.Radial180 => amount > 0.5f ? 2 : 1,
        _ => Math.Max(1, (int)MathF.Ceiling(amount * 4f - 1e-4f)),
    };

    /// <summary>Writes one piece's corners (fractions, y down) and returns how many.</summary>
    public static int Piece(FillMethod method, int origin, float amount, bool clockwise, int piece, Span<Vector2> output)
    {
        Vector2 centre;
        float start;
        float sweep;
        switch (method)
        {
            case FillMethod.Radial90:
            {
                (centre, var inward) = (origin & 3) switch
                {
                    0 => (new Vector2(0f, 0f), 45f),
                    1 => (new Vector2(0f, 1f), -45f),
                    2 => (new Vector2(1f, 1f), -135f),
                    _ => (new Vector2(1f, 0f), 135f),
                };
                // The inward angle bisects the quarter, so the sweep starts 45° to one side.
                // Origin 0 clockwise starts at 90° (up) and ends at 0° (right).
                start = clockwise ? inward + 45f : inward - 45f;
                sweep = 90f;
                break;
            }
            case FillMethod.Radial180:
            {
                (centre, var inward) = (origin & 3) switch
                {
                    0 => (new Vector2(0.5f, 0f), 90f),
                    1 => (new Vector2(0f, 0.5f), 0f),
                    2 => (new Vector2(0.5f, 1f), -90f),
                    _ => (new Vector2(1f, 0.5f), 180f),
                };
                start = clockwise ? inward + 90f : inward - 90f;
                sweep = 180f;
                break;
            }
            default:
                centre = new Vector2(0.5f, 0.5f);
                start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                sweep = 360f;
                break;
        }
        var total = sweep * amount;
        var pieceFrom = piece * 90f;
        var pieceTo = Math.Min(total, pieceFrom + 90f);
        // A full-circle fill of 0.6 totals 216°, so piece 2 spans 180° to 216° and piece 3 returns
        // 0 with nothing written.
        if (pieceTo <= pieceFrom)
            return 0;
        var direction = clockwise ? -1f : 1f;
        var a = start + direction * pieceFrom;
        var b = start + direction * pieceTo;
        var count = 0;
        output[count++] = Flip(centre);
        output[count++] = Flip(Exit(centre, a));
        // Corners strictly inside the wedge, in sweep order.
        Span<Vector2> corners = [new(1f, 1f), new(0f, 1f), new(0f, 0f), new(1f, 0f)];
        var width = pieceTo - pieceFrom;
        Span<float> offsets = stackalloc float[4];
        Span<int> found = stackalloc int[4];
        var foundCount = 0;
        for (var i = 0; i < 4; i++)
        {
            var d = corners[i] - centre;
            // A corner that coincides with the centre, as in Radial90, has no direction to
            // measure.
            if (d.LengthSquared() < 1e-8f)
                continue;
            var angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            // Measured along the sweep: clockwise from 90°, a corner at 45° has offset 45.
            var offset = Wrap((angle - a) * direction);
            // Corners on either edge are left out because Exit already supplies those points.
            if (offset > 1e-3f && offset < width - 1e-3f)
            {
                offsets[foundCount] = offset;
                found[foundCount++] = i;
            }
        }
        // Sorts by offset, since the outline must follow the sweep and not the fixed corner order.
        for (var i = 1; i < foundCount; i++)
        {
            for (var j = i; j > 0 && offsets[j] < offsets[j - 1]; j--)
            {
                (offsets[j], offsets[j - 1]) = (offsets[j - 1], offsets[j]);
                (found[j], found[j - 1]) = (found[j - 1], found[j]);
            }
        }
        for (var i = 0; i < foundCount; i++)
            output[count++] = Flip(corners[found[i]]);
        output[count++] = Flip(Exit(centre, b));
        return count;
    }

    /// <summary>Where a ray from a point inside or on the unit square leaves it.</summary>
    private static Vector2 Exit(Vector2 from, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var t = float.MaxValue;
        // The nearest wall ahead decides the exit; near-zero components are skipped to avoid a
        // huge or undefined quotient.
        if (d.X > 1e-6f) t = Math.Min(t, (1f - from.X) / d.X);
        else if (d.X < -1e-6f) t = Math.Min(t, -from.X / d.X);
        if (d.Y > 1e-6f) t = Math.Min(t, (1f - from.Y) / d.Y);
        else if (d.Y < -1e-6f) t = Math.Min(t, -from.Y / d.Y);
        if (t == float.MaxValue)
            t = 0f;
        var p = from + d * t;
        return new Vector2(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps the sign of its input, so -450 becomes -90 and then 270.
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    private static Vector2 Flip(Vector2 yUp) => new(yUp.X, 1f - yUp.Y);
}
