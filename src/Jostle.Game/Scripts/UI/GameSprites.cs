using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// The game's screen sprites, drawn in code and named so the level data can use them ("pause", "gear",
/// "panel"…). Each is drawn once, on first use, and shared.
/// </summary>
public static class GameSprites
{
    private static readonly Dictionary<string, Func<Sprite>> Makers = new(StringComparer.Ordinal)
    {
        ["circle"] = () => SpriteFactory.Circle(128),
        ["ring"] = () => SpriteFactory.Ring(128, 0.12f),
        ["arrow"] = () => SpriteFactory.Arrow(128),
        ["pause"] = () => SpriteFactory.Pause(128),
        ["play"] = () => SpriteFactory.Play(128),
        ["gear"] = () => SpriteFactory.Gear(128),
        ["cross"] = () => SpriteFactory.Cross(128),
        ["panel"] = () => SpriteFactory.RoundedRect(256, 256, 48f),
        ["pill"] = () => SpriteFactory.RoundedRect(256, 96, 48f),
        ["switch_on"] = () => Switch(on: true),
        ["switch_off"] = () => Switch(on: false),
        ["arrow_up"] = ArrowUp,
        ["pointer"] = () => PointerArrow(shadeOnly: false),
        ["pointer_shade"] = () => PointerArrow(shadeOnly: true),
        // Drawn at the health bar's own proportions (twice its size), so its round ends stay round.
        ["bar"] = () => SpriteFactory.RoundedRect(856, 68, 34f),
        ["heart"] = Heart,
        ["restart"] = Restart,
        // The held weapons' pictures on the Attack button.
        ["bat"] = Bat,
        ["pistols"] = Pistols,
        ["knife"] = Knife,
        // The goal counters' pictures: characters to knock out, boxes to count, places to reach, fires to put out.
        ["target"] = Target,
        ["crate"] = Crate,
        ["flag"] = Flag,
        ["flame"] = Flame,
        ["chicken"] = Chicken,
    };

    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    // A pill with the knob cut out at the right (on) or the left (off); the image colour tints it.
    private static Sprite Switch(bool on)
    {
        const int width = 160, height = 80;
        var knob = new System.Numerics.Vector2(on ? width - height * 0.5f : height * 0.5f, height * 0.5f);
        return Paint(width, height, on ? "switch_on" : "switch_off", (x, y) =>
        {
            var dx = Math.Max(Math.Abs(x - width * 0.5f) - (width - height) * 0.5f, 0f);
            var pill = MathF.Sqrt(dx * dx + (y - height * 0.5f) * (y - height * 0.5f)) - height * 0.5f + 1f;
            var hole = height * 0.34f - System.Numerics.Vector2.Distance(new(x, y), knob);
            return MathF.Max(pill, hole);
        });
    }

    // A square standing on its corner with a disc on each upper side.
    private static Sprite Heart()
    {
        const int size = 128;
        const float half = size * 0.25f;
        var centre = new System.Numerics.Vector2(size * 0.5f, size * 0.56f);
        var left = new System.Numerics.Vector2(size * 0.323f, size * 0.383f);
        var right = new System.Numerics.Vector2(size * 0.677f, size * 0.383f);
        return Paint(size, size, "heart", (x, y) =>
        {
            var p = new System.Numerics.Vector2(x, y);
            var d = p - centre;
            var q = new System.Numerics.Vector2(MathF.Abs(d.X + d.Y), MathF.Abs(d.Y - d.X)) * MathF.Sqrt(0.5f) - new System.Numerics.Vector2(half);
            var square = System.Numerics.Vector2.Max(q, System.Numerics.Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
            var discs = MathF.Min(System.Numerics.Vector2.Distance(p, left), System.Numerics.Vector2.Distance(p, right)) - half;
            return MathF.Min(square, discs);
        });
    }

    // A ring open at the upper right, its clockwise end carrying an arrowhead: "go round again".
    private static Sprite Restart()
    {
        const int size = 128;
        const float radius = size * 0.34f, band = size * 0.11f;
        var centre = new System.Numerics.Vector2(size * 0.5f, size * 0.5f);
        // The gap spans screen angles -80°..-10° (y down: up and to the right of the centre).
        var gapFrom = -80f * MathF.PI / 180f;
        var gapTo = -10f * MathF.PI / 180f;
        var tip = centre + new System.Numerics.Vector2(MathF.Cos(gapFrom), MathF.Sin(gapFrom)) * radius;
        var tangent = new System.Numerics.Vector2(-MathF.Sin(gapFrom), MathF.Cos(gapFrom));
        var normal = new System.Numerics.Vector2(MathF.Cos(gapFrom), MathF.Sin(gapFrom));
        var a = tip + tangent * (size * 0.13f);
        var b = tip + normal * (size * 0.15f);
        var c = tip - normal * (size * 0.15f);
        return Paint(size, size, "restart", (x, y) =>
        {
            var p = new System.Numerics.Vector2(x, y);
            var d = p - centre;
            var angle = MathF.Atan2(d.Y, d.X);
            var ring = MathF.Abs(d.Length() - radius) - band * 0.5f;
            if (angle > gapFrom && angle < gapTo)
                ring = MathF.Max(ring, 4f);
            return MathF.Min(ring, TriangleDistance(p, a, b, c));
        });
    }

    // A bat lying corner to corner: a thin handle with a knob at the lower left, thickening to a round end.
    private static Sprite Bat()
    {
        const int size = 128;
        var knob = new System.Numerics.Vector2(size * 0.2f, size * 0.8f);
        var end = new System.Numerics.Vector2(size * 0.8f, size * 0.2f);
        return Paint(size, size, "bat", (x, y) =>
        {
            var p = new System.Numerics.Vector2(x, y);
            var t = Math.Clamp(System.Numerics.Vector2.Dot(p - knob, end - knob) / (end - knob).LengthSquared(), 0f, 1f);
            // The radius grows from the handle to the barrel, faster over the last half.
            var radius = size * (0.035f + 0.075f * t * t);
            var body = System.Numerics.Vector2.Distance(p, knob + (end - knob) * t) - radius;
            var knobDisc = System.Numerics.Vector2.Distance(p, knob) - size * 0.07f;
            return MathF.Min(body, knobDisc);
        });
    }

    // A pistol side on, muzzle to the right: the slide, a grip raked back and the trigger guard's ring.
    private static Sprite Pistols()
    {
        const int size = 128;
        return Paint(size, size, "pistols", (x, y) =>
        {
            var p = new System.Numerics.Vector2(x, y);
            var slide = BoxDistance(p, new System.Numerics.Vector2(size * 0.56f, size * 0.36f), new System.Numerics.Vector2(size * 0.36f, size * 0.1f), 0f);
            var grip = BoxDistance(p, new System.Numerics.Vector2(size * 0.32f, size * 0.62f), new System.Numerics.Vector2(size * 0.09f, size * 0.2f), 0.3f);
            var guardCentre = new System.Numerics.Vector2(size * 0.5f, size * 0.5f);
            var guard = MathF.Abs(System.Numerics.Vector2.Distance(p, guardCentre) - size * 0.08f) - size * 0.025f;
            if (y < guardCentre.Y)
                guard = MathF.Max(guard, 2f);
            return MathF.Min(MathF.Min(slide, grip), guard);
        });
    }

    // A throwing knife pointing up and to the right: a blade narrowing to its point, a guard and a handle.
    private static Sprite Knife()
    {
        const int size = 128;
        var tip = new System.Numerics.Vector2(size * 0.85f, size * 0.15f);
        var heel = new System.Numerics.Vector2(size * 0.42f, size * 0.58f);
        var along = System.Numerics.Vector2.Normalize(tip - heel);
        var across = new System.Numerics.Vector2(-along.Y, along.X) * (size * 0.09f);
        var angle = MathF.Atan2(along.Y, along.X);
        return Paint(size, size, "knife", (x, y) =>
        {
            var p = new System.Numerics.Vector2(x, y);
            var blade = TriangleDistance(p, tip, heel + across, heel - across);
            var guard = BoxDistance(p, heel, new System.Numerics.Vector2(size * 0.025f, size * 0.13f), angle);
            var handle = BoxDistance(p, heel - along * (size * 0.2f), new System.Numerics.Vector2(size * 0.17f, size * 0.055f), angle);
            return MathF.Min(MathF.Min(blade, guard), handle);
        });
    }

    // Cross-hairs: a ring with a dot in the middle and four ticks reaching in from outside it.
    private static Sprite Target()
    {
        const int size = 128;
        var centre = new System.Numerics.Vector2(size * 0.5f);
        return Paint(size, size, "target", (x, y) =>
        {
            var p = new System.Numerics.Vector2(x, y);
            var d = p - centre;
            var ring = MathF.Abs(d.Length() - size * 0.3f) - size * 0.045f;
            var dot = d.Length() - size * 0.08f;
            var a = System.Numerics.Vector2.Abs(d);
            var along = MathF.Max(a.X, a.Y);
            var across = MathF.Min(a.X, a.Y);
            var tick = MathF.Max(MathF.Abs(along - size * 0.34f) - size * 0.13f, across - size * 0.035f);
            return MathF.Min(MathF.Min(ring, dot), tick);
        });
    }

    // A crate face on: a square frame with one diagonal brace.
    private static Sprite Crate()
    {
        const int size = 128;
        var centre = new System.Numerics.Vector2(size * 0.5f);
        var half = new System.Numerics.Vector2(size * 0.36f);
        var from = centre + new System.Numerics.Vector2(-half.X, half.Y);
        var to = centre + new System.Numerics.Vector2(half.X, -half.Y);
        return Paint(size, size, "crate", (x, y) =>
        {
            var p = new System.Numerics.Vector2(x, y);
            var outline = BoxDistance(p, centre, half, 0f);
            var frame = MathF.Abs(outline + size * 0.05f) - size * 0.05f;
            var t = Math.Clamp(System.Numerics.Vector2.Dot(p - from, to - from) / (to - from).LengthSquared(), 0f, 1f);
            var brace = MathF.Max(System.Numerics.Vector2.Distance(p, from + (to - from) * t) - size * 0.05f, outline);
            return MathF.Min(frame, brace);
        });
    }

    // A flag: a pole standing on the left and a pennant flying from its top to the right.
    private static Sprite Flag()
    {
        const int size = 128;
        var top = new System.Numerics.Vector2(size * 0.3f, size * 0.14f);
        return Paint(size, size, "flag", (x, y) =>
        {
            var p = new System.Numerics.Vector2(x, y);
            var pole = BoxDistance(p, new System.Numerics.Vector2(size * 0.3f, size * 0.5f), new System.Numerics.Vector2(size * 0.035f, size * 0.38f), 0f);
            var pennant = TriangleDistance(p, top, top + new System.Numerics.Vector2(0f, size * 0.36f), top + new System.Numerics.Vector2(size * 0.48f, size * 0.18f));
            return MathF.Min(pole, pennant);
        });
    }

    // A flame: a round base drawn up into a point, a little off the upright as a flame flickers.
    private static Sprite Flame()
    {
        const int size = 128;
        var base_ = new System.Numerics.Vector2(size * 0.5f, size * 0.64f);
        var radius = size * 0.24f;
        var tip = new System.Numerics.Vector2(size * 0.56f, size * 0.08f);
        // The two lines from the tip that touch the base's circle.
        var toBase = base_ - tip;
        var distance = toBase.Length();
        var half = MathF.Asin(radius / distance);
        var axis = MathF.Atan2(toBase.Y, toBase.X);
        var left = tip + new System.Numerics.Vector2(MathF.Cos(axis - half), MathF.Sin(axis - half)) * (distance * MathF.Cos(half));
        var right = tip + new System.Numerics.Vector2(MathF.Cos(axis + half), MathF.Sin(axis + half)) * (distance * MathF.Cos(half));
        return Paint(size, size, "flame", (x, y) =>
        {
            var p = new System.Numerics.Vector2(x, y);
            var disc = System.Numerics.Vector2.Distance(p, base_) - radius;
            return MathF.Min(disc, TriangleDistance(p, tip, left, right));
        });
    }

    // A chicken side on, facing right: a round body with a tail cocked up behind, a head with its beak and
    // comb, two thin legs.
    private static Sprite Chicken()
    {
        const int size = 128;
        var body = new System.Numerics.Vector2(size * 0.45f, size * 0.56f);
        var head = new System.Numerics.Vector2(size * 0.7f, size * 0.3f);
        return Paint(size, size, "chicken", (x, y) =>
        {
            var p = new System.Numerics.Vector2(x, y);
            var shape = System.Numerics.Vector2.Distance(p, body) - size * 0.24f;
            shape = MathF.Min(shape, System.Numerics.Vector2.Distance(p, head) - size * 0.11f);
            shape = MathF.Min(shape, BoxDistance(p, new System.Numerics.Vector2(size * 0.62f, size * 0.42f), new System.Numerics.Vector2(size * 0.07f, size * 0.1f), 0.5f));
            shape = MathF.Min(shape, TriangleDistance(p, new(size * 0.79f, size * 0.26f), new(size * 0.79f, size * 0.36f), new(size * 0.92f, size * 0.31f)));
            shape = MathF.Min(shape, System.Numerics.Vector2.Distance(p, new(size * 0.68f, size * 0.17f)) - size * 0.05f);
            shape = MathF.Min(shape, TriangleDistance(p, new(size * 0.26f, size * 0.5f), new(size * 0.14f, size * 0.24f), new(size * 0.34f, size * 0.38f)));
            shape = MathF.Min(shape, BoxDistance(p, new System.Numerics.Vector2(size * 0.4f, size * 0.86f), new System.Numerics.Vector2(size * 0.02f, size * 0.08f), 0f));
            shape = MathF.Min(shape, BoxDistance(p, new System.Numerics.Vector2(size * 0.52f, size * 0.86f), new System.Numerics.Vector2(size * 0.02f, size * 0.08f), 0f));
            return shape;
        });
    }

    // Signed distance to a box of half extents `half` about `centre`, turned by `angle` radians.
    private static float BoxDistance(System.Numerics.Vector2 p, System.Numerics.Vector2 centre, System.Numerics.Vector2 half, float angle)
    {
        var d = p - centre;
        var (sin, cos) = MathF.SinCos(-angle);
        var local = new System.Numerics.Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        var q = System.Numerics.Vector2.Abs(local) - half;
        return System.Numerics.Vector2.Max(q, System.Numerics.Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    // Signed distance to a triangle, near enough for smooth edges: the largest distance beyond its three sides.
    private static float TriangleDistance(System.Numerics.Vector2 p, System.Numerics.Vector2 a, System.Numerics.Vector2 b, System.Numerics.Vector2 c) =>
        MathF.Max(MathF.Max(Edge(p, a, b, c), Edge(p, b, c, a)), Edge(p, c, a, b));

    // Distance of p beyond edge a-b, positive on the side away from the opposite corner.
    private static float Edge(System.Numerics.Vector2 p, System.Numerics.Vector2 a, System.Numerics.Vector2 b, System.Numerics.Vector2 opposite)
    {
        var edge = System.Numerics.Vector2.Normalize(b - a);
        var outward = new System.Numerics.Vector2(edge.Y, -edge.X);
        if (System.Numerics.Vector2.Dot(opposite - a, outward) > 0f)
            outward = -outward;
        return System.Numerics.Vector2.Dot(p - a, outward);
    }

    // The on-screen pointer: a broad arrow pointing up with its tip at the top middle. The shade is its right
    // half, laid darker over it, so the arrow reads as lit from the upper left.
    private static Sprite PointerArrow(bool shadeOnly)
    {
        const int size = 128;
        var tip = new System.Numerics.Vector2(size * 0.5f, size * 0.04f);
        var leftBarb = new System.Numerics.Vector2(size * 0.06f, size * 0.56f);
        var rightBarb = new System.Numerics.Vector2(size * 0.94f, size * 0.56f);
        var shaftCentre = new System.Numerics.Vector2(size * 0.5f, size * 0.75f);
        var shaftHalf = new System.Numerics.Vector2(size * 0.18f, size * 0.21f);
        return Paint(size, size, shadeOnly ? "pointer_shade" : "pointer", (x, y) =>
        {
            var p = new System.Numerics.Vector2(x, y);
            var q = System.Numerics.Vector2.Abs(p - shaftCentre) - shaftHalf;
            var shaft = System.Numerics.Vector2.Max(q, System.Numerics.Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
            var arrow = MathF.Min(TriangleDistance(p, tip, leftBarb, rightBarb), shaft);
            return shadeOnly ? MathF.Max(arrow, size * 0.5f - x) : arrow;
        });
    }

    // The sprite factory's arrow points right; the jump button wants one pointing up.
    private static Sprite ArrowUp()
    {
        var right = SpriteFactory.Arrow(128).Texture;
        var texture = new Engine.Rendering.Texture(right.Width, right.Height, name: "arrow_up");
        for (var y = 0; y < right.Height; y++)
        {
            for (var x = 0; x < right.Width; x++)
                texture.SetPixel(x, y, right.GetPixel(right.Height - 1 - y, x));
        }
        return new Sprite(texture);
    }

    private static Sprite Paint(int width, int height, string name, Func<float, float, float> distance)
    {
        var texture = new Engine.Rendering.Texture(width, height, name: name);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var coverage = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
                texture.SetPixel(x, y, new Engine.Rendering.Color(1f, 1f, 1f, coverage));
            }
        }
        return new Sprite(texture);
    }

    public static IReadOnlyCollection<string> Names => Makers.Keys;

    /// <summary>The sprite of that name, or null when there is none.</summary>
    public static Sprite? Find(string name)
    {
        if (!Makers.TryGetValue(name, out var make))
            return null;
        lock (Gate)
        {
            if (!Made.TryGetValue(name, out var sprite))
                Made[name] = sprite = make();
            return sprite;
        }
    }
}
