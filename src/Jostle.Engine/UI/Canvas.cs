using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Engine.UI;

/// <summary>
/// The root of a user interface drawn over the 3D view. Layout is authored at
/// <see cref="ReferenceResolution"/> (default 1920×1080) and scaled to the screen by
/// <see cref="ScaleFactor"/>: the geometric blend of the width and height ratios chosen by
/// <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the height, default 0.5), so a wider or taller
/// window neither crops nor stretches the layout much. The canvas's own rectangle is the whole screen;
/// canvases draw in ascending <see cref="SortOrder"/>, later ones on top. A canvas inside another canvas is
/// drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private float _match = 0.5f;
    private Vector2 _referenceResolution = new(1920f, 1080f);

    /// <summary>Drawing and ray-cast order among canvases; higher is on top. Default 0; ties keep creation order.</summary>
    public int SortOrder { get; set; }

    /// <summary>The size the layout is authored at, in reference pixels. Default 1920×1080.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = new Vector2(Math.Max(1f, value.X), Math.Max(1f, value.Y));
    }

    /// <summary>0 scales with the width ratio, 1 with the height ratio, between blends them. Default 0.5.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Screen pixels per reference pixel at the current screen size.</summary>
    public float ScaleFactor => ScaleFor(Runtime.Screen.Width, Runtime.Screen.Height, _referenceResolution, _match);

    /// <summary>The whole screen.</summary>
    public UiRect ScreenRect => new(0f, 0f, Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>The canvas size in reference pixels (the screen divided by the scale factor).</summary>
    public Vector2 ReferenceSize => new Vector2(Runtime.Screen.Width, Runtime.Screen.Height) / ScaleFactor;

    internal static float ScaleFor(int width, int height, Vector2 reference, float match)
    {
        var logWidth = MathF.Log(width / reference.X);
        var logHeight = MathF.Log(height / reference.Y);
        return MathF.Exp(logWidth + (logHeight - logWidth) * match);
    }

    protected internal override void OnEnable() => Runtime.UI.AddCanvas(this);

    protected internal override void OnDisable() => Runtime.UI.RemoveCanvas(this);
}
