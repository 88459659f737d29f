using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.Mechanisms;

/// <summary>A button pressed by hand (the player's red-button presser); it lights green while on, red while off.</summary>
public sealed class RedButton : Toggler
{
    public Color offColor = new(1f, 0f, 0f, 1f);
    public Color onColor = new(0f, 1f, 0f, 1f);
    private Material? _material;
    private Action<bool>? _onToggle;

    protected override void Awake()
    {
        _onToggle = OnToggle;
        Toggle += _onToggle;
        _material = GetComponent<MeshRenderer>()?.Material;
    }

    protected override void OnDestroy()
    {
        if (_onToggle != null)
            Toggle -= _onToggle;
    }

    private void OnToggle(bool on)
    {
        if (_material != null)
            _material.Color = on ? onColor : offColor;
    }
}
