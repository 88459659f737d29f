using Jostle.Engine.Core;
using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.UI;

/// <summary>A bar whose value is the fill amount (0 to 1) of its filling image: the health bar, the jump charge.</summary>
public class UIBar : Behaviour
{
    [Setting] private Image? _fillingImage;

    public event Action OnFillChangedEvent = delegate { };

    public Image? FillingImage
    {
        get => _fillingImage;
        set => _fillingImage = value;
    }

    public float Fill
    {
        get => _fillingImage?.FillAmount ?? 0f;
        set
        {
            if (_fillingImage != null)
                _fillingImage.FillAmount = value;
            OnFillChangedEvent();
        }
    }

    /// <summary>Sets the fill to value / maxValue; the image clamps it.</summary>
    public void SetFill(float value, float maxValue) => Fill = value / maxValue;
}
