using System.Globalization;
using Jostle.Engine.Core;
using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.UI;

/// <summary>An on-screen counter ("3 / 5") with an optional icon, for goals and ammunition.</summary>
public class UIAmountIndicator : UIHidable
{
    [Setting] private Image? _iconImage = null;
    [Setting] private Text? _totalAmountText = null;
    [Setting] private Text? _currentAmountText = null;

    /// <summary>The text of the current amount, for kinds that colour it.</summary>
    protected Text? CurrentAmountText => _currentAmountText;

    public virtual void SetAmountText(int amount, Sprite? icon)
    {
        TryShow(true);
        if (_iconImage != null)
        {
            if (icon == null)
            {
                _iconImage.GameObject.SetActive(false);
            }
            else
            {
                _iconImage.GameObject.SetActive(true);
                _iconImage.Sprite = icon;
            }
        }
        if (_currentAmountText != null)
            _currentAmountText.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    public void SetAmountText(int currentAmount, int totalAmount, Sprite? icon)
    {
        SetAmountText(currentAmount, icon);
        SetTotal(totalAmount);
    }

    /// <summary>Writes only the total; the current amount stays as it was.</summary>
    public void SetAmountText(int currentAmount, int totalAmount) => SetTotal(totalAmount);

    private void SetTotal(int totalAmount)
    {
        if (_totalAmountText != null)
            _totalAmountText.Value = totalAmount.ToString(CultureInfo.InvariantCulture);
    }
}
