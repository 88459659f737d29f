using System.Numerics;

namespace Jostle.Engine.UI;

/// <summary>
/// A text label: lines split at '\n' and, when <see cref="Wrap"/> is set, at spaces to fit the width. Lines
/// are laid out again only when the text, size, width or screen scale change. Does not catch pointers by
/// default. Measured through the canvas painter; headless, a glyph is taken as
/// <see cref="HeadlessGlyphWidth"/> of the size wide.
/// </summary>
public class Text : UiGraphic
{
    /// <summary>Width of one character as a share of the font size when there is no painter to measure.</summary>
    public const float HeadlessGlyphWidth = 0.55f;

    private readonly List<string> _lines = new();
    private readonly List<float> _lineWidths = new();
    private string _value = "";
    private string? _laidOutValue;
    private float _laidOutSize = -1f;
    private float _laidOutWidth = -1f;
    private bool _laidOutWrap;
    private ICanvasPainter? _laidOutPainter;

    public Text() => RaycastTarget = false;

    /// <summary>The text; null reads as empty.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Line height in reference pixels. Default 36.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Default <see cref="TextAlignment.MiddleCenter"/>.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Break lines at spaces to fit the rectangle's width. Default false.</summary>
    public bool Wrap { get; set; }

    /// <summary>Extra space between lines as a share of the font size. Default 0.15.</summary>
    public float LineSpacing { get; set; } = 0.15f;

    /// <summary>The lines of the last layout (after drawing or <see cref="PreferredSize"/>).</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The size the text needs in reference pixels at the current width.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var scale = RectTransform.ScaleFactor;
            var rect = RectTransform.ScreenRect;
            var painter = Runtime.CanvasPainter;
            LayOut(painter, FontSize * scale, rect.Width);
            var width = 0f;
            for (var i = 0; i < _lineWidths.Count; i++)
                width = Math.Max(width, _lineWidths[i]);
            return new Vector2(width, BlockHeight(FontSize * scale)) / scale;
        }
    }

    protected internal override void Paint(ICanvasPainter painter, UiRect rect, float groupAlpha, float scale)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f || _value.Length == 0)
            return;
        var size = FontSize * scale;
        LayOut(painter, size, rect.Width);
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var blockHeight = BlockHeight(size);
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Bottom - blockHeight,
        };
        var step = size * (1f + LineSpacing);
        for (var i = 0; i < _lines.Count; i++)
        {
            var width = _lineWidths[i];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) * 0.5f,
                _ => rect.Right - width,
            };
            if (_lines[i].Length > 0)
                painter.DrawText(_lines[i], new Vector2(x, y), size, color);
            y += step;
        }
    }

    private float BlockHeight(float size) =>
        _lines.Count == 0 ? 0f : size * _lines.Count + size * LineSpacing * (_lines.Count - 1);

    private void LayOut(ICanvasPainter? painter, float size, float width)
    {
        if (string.Equals(_laidOutValue, _value, StringComparison.Ordinal) && _laidOutSize == size && _laidOutWrap == Wrap &&
            (!Wrap || _laidOutWidth == width) && ReferenceEquals(_laidOutPainter, painter))
            return;
        _laidOutValue = _value;
        _laidOutSize = size;
        _laidOutWidth = width;
        _laidOutWrap = Wrap;
        _laidOutPainter = painter;
        _lines.Clear();
        _lineWidths.Clear();
        var start = 0;
        while (start <= _value.Length)
        {
            var end = _value.IndexOf('\n', start);
            if (end < 0)
                end = _value.Length;
            var paragraph = _value.Substring(start, end - start);
            if (Wrap)
                WrapParagraph(painter, paragraph, size, width);
            else
                AddLine(painter, paragraph, size);
            start = end + 1;
        }
    }

    private void WrapParagraph(ICanvasPainter? painter, string paragraph, float size, float width)
    {
        var line = "";
        var words = paragraph.Split(' ');
        for (var i = 0; i < words.Length; i++)
        {
            var candidate = line.Length == 0 ? words[i] : line + " " + words[i];
            if (line.Length > 0 && Measure(painter, candidate, size).X > width)
            {
                AddLine(painter, line, size);
                line = words[i];
            }
            else
            {
                line = candidate;
            }
        }
        AddLine(painter, line, size);
    }

    private void AddLine(ICanvasPainter? painter, string line, float size)
    {
        _lines.Add(line);
        _lineWidths.Add(Measure(painter, line, size).X);
    }

    private static Vector2 Measure(ICanvasPainter? painter, string text, float size) =>
        painter?.MeasureText(text, size) ?? new Vector2(text.Length * size * HeadlessGlyphWidth, size);
}
