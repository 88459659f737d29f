using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.UI;

/// <summary>Makes amount indicators on demand from a template, one per goal that counts something.</summary>
public class UIAmountIndicatorsController : Behaviour
{
    [Setting] private Template? _indicatorTemplate = null;
    [Setting] private Transform? _indicatorsContainer = null;
    private List<UIAmountIndicator>? _indicators;

    /// <summary>Creates an indicator under the container; null when the template is missing or has none.</summary>
    public UIAmountIndicator? CreateIndicator()
    {
        if (_indicatorTemplate == null)
            return null;
        var parent = _indicatorsContainer ?? Transform;
        var created = Runtime.Instantiate(_indicatorTemplate, parent);
        var indicator = created.GetComponent<UIAmountIndicator>();
        if (indicator == null)
            return null;
        (_indicators ??= new()).Add(indicator);
        return indicator;
    }

    /// <summary>Removes and destroys an indicator this controller made; any other is left alone.</summary>
    public void TryDeleteIndicator(UIAmountIndicator? indicator)
    {
        if (indicator == null || _indicators == null || !_indicators.Remove(indicator))
            return;
        Destroy(indicator.GameObject);
    }
}
