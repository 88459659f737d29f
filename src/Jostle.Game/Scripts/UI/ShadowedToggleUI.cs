using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// A switchable element that shows a shadow over itself while off. It starts in the state its shadow shows:
/// off when the shadow is up.
/// </summary>
public class ShadowedToggleUI : TogglingUIElement
{
    [Setting] private GameObject? _shadowImage;

    public GameObject? ShadowImage
    {
        get => _shadowImage;
        set => _shadowImage = value;
    }

    protected override void Awake() => IsActive = _shadowImage == null || !_shadowImage.ActiveSelf;

    public override void TryEnable()
    {
        if (IsActive)
            return;
        _shadowImage?.SetActive(false);
        IsActive = true;
    }

    public override void TryDisable()
    {
        if (!IsActive)
            return;
        _shadowImage?.SetActive(true);
        IsActive = false;
    }
}
