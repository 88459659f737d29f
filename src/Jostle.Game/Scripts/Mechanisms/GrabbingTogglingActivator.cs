using Jostle.Engine.Core;
using Jostle.Game.Scripts.Interaction;

namespace Jostle.Game.Scripts.Mechanisms;

/// <summary>Keeps the switchable thing on its object (an extinguisher's spray) on exactly while a character holds it.</summary>
public sealed class GrabbingTogglingActivator : Behaviour, IGrabbable
{
    private IToggling? _toggling;

    public bool IsGrabbed { get; private set; }

    protected override void Awake()
    {
        _toggling = GetComponent<IToggling>();
        if (_toggling == null)
            Runtime.Destroy(this);
    }

    protected override void Start() => _toggling?.TryDisable();

    public void OnGrabbed()
    {
        _toggling?.TryEnable();
        IsGrabbed = true;
    }

    public void OnDropped()
    {
        _toggling?.TryDisable();
        IsGrabbed = false;
    }
}
