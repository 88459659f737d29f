using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Boxes;

namespace Jostle.Game.Scripts.Mechanisms;

/// <summary>
/// Follows a switch: sets its conveyor's direction for the switch's state and eases a part of the level
/// (a diverter, a flap) between its place and an offset from it. Idle once the part has arrived.
/// </summary>
public sealed class Hub : Behaviour
{
    private const float ArrivalDistance = 0.05f;

    public Toggler? toggler;
    public Conveyor? conveyor;
    public ConveyorDirection conveyorDirection = new();
    public Transform? movingPart;
    public Vector3 movingPartToggleOffset;
    public float transitionSpeed = 15f;
    private Vector3 _originalPosition;
    private Vector3 _targetPosition;
    private Action<bool>? _onSwitchToggle;

    protected override void Awake()
    {
        if (toggler != null)
        {
            _onSwitchToggle = OnSwitchToggle;
            toggler.Toggle += _onSwitchToggle;
        }
        if (movingPart != null)
            _originalPosition = movingPart.LocalPosition;
        // Idle until the switch first announces itself.
        Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (toggler != null && _onSwitchToggle != null)
            toggler.Toggle -= _onSwitchToggle;
    }

    private void OnSwitchToggle(bool on)
    {
        Enabled = true;
        if (conveyor != null)
            conveyor.direction = on ? conveyorDirection.on : conveyorDirection.off;
        _targetPosition = on ? _originalPosition + movingPartToggleOffset : _originalPosition;
    }

    protected override void FixedUpdate()
    {
        if (movingPart == null)
        {
            Enabled = false;
            return;
        }
        var position = movingPart.LocalPosition;
        if (Vector3.Distance(position, _targetPosition) > ArrivalDistance)
            movingPart.LocalPosition = position + (_targetPosition - position) * Math.Clamp(transitionSpeed * Time.DeltaTime, 0f, 1f);
        else
            Enabled = false;
    }
}
