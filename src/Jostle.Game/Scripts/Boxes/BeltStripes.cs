using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.Boxes;

/// <summary>
/// Paints the belt's surface with cross stripes on its own material, so a scrolling belt visibly runs (and
/// shows which way). It paints the renderer's own material, the one the belt scrolls.
/// </summary>
public sealed class BeltStripes : Behaviour
{
    private const int Size = 32;

    public Color stripeColor = new(0.12f, 0.12f, 0.13f, 1f);
    public Color gapColor = new(0.35f, 0.35f, 0.37f, 1f);

    /// <summary>Stripes across the texture; the material's texture scale repeats it along the belt.</summary>
    public int stripes = 4;

    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null)
            return;
        var count = Math.Clamp(stripes, 1, Size / 2);
        // Stripes lie across the way the belt runs, so their scrolling shows.
        var conveyor = GetComponent<Conveyor>();
        var alongU = conveyor != null && MathF.Abs(conveyor.direction.X) > MathF.Abs(conveyor.direction.Z);
        var texture = new Texture(Size, Size, name: "belt stripes");
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var stripe = (alongU ? x : y) * count * 2 / Size % 2 == 0;
                texture.SetPixel(x, y, stripe ? stripeColor : gapColor);
            }
        }
        texture.MarkChanged();
        var material = renderer.Material;
        material.Texture = texture;
        material.Color = Color.White;
    }
}
