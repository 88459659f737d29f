using Jostle.Engine.Core;
using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.UI;

/// <summary>Colours a bar's filling image from a gradient as its fill changes (green when full, red when low).</summary>
public class UIBarGradientModifier : Behaviour
{
    [Setting] private Gradient _gradient = new();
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
