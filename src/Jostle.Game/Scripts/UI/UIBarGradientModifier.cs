using Jostle.Engine.Core;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.UI;

/// <summary>Colours a bar's filling image from a gradient as its fill changes (green when full, red when low).</summary>
public class UIBarGradientModifier : Behaviour
{
    // Red when low, amber in the middle, green when full.
    [Setting] private Gradient _gradient = new(
        new GradientKey(0f, new Color(0.9f, 0.28f, 0.3f)),
        new GradientKey(0.5f, new Color(1f, 0.72f, 0.2f)),
        new GradientKey(1f, new Color(0.24f, 0.77f, 0.49f)));
    private UIBar? _uiBar;

    public Gradient Gradient
    {
        get => _gradient;
        set => _gradient = value;
    }

    protected override void Awake()
    {
        _uiBar = GetComponent<UIBar>();
        if (_uiBar == null)
        {
            Destroy(this);
            return;
        }
        _uiBar.OnFillChangedEvent += OnFillChanged;
        OnFillChanged();
    }

    protected override void OnDestroy()
    {
        if (_uiBar != null)
            _uiBar.OnFillChangedEvent -= OnFillChanged;
    }

    private void OnFillChanged()
    {
        var image = _uiBar?.FillingImage;
        if (image != null)
            image.Color = _gradient.Evaluate(image.FillAmount);
    }
}
