using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Mechanisms;

/// <summary>
/// A door, gate or platform on a joint that slides by a fixed offset while its switch is on and back when it
/// is off. The part is made very heavy and held by a very stiff drive, so nothing the player does moves it.
/// </summary>
public sealed class Slidable : Behaviour
{
    public const float mass = 10000f;

    public Toggler? toggler;
    public ConfigurableJoint? movingPart;

    /// <summary>How far the part slides while on, in the joint's space.</summary>
    public Vector3 movingPartToggleOffset;

    /// <summary>Scales the drive's stiffness and strength.</summary>
    public float transitionSpeed = 15f;
    private Action<bool>? _onSwitchToggle;
    private Rigidbody? _body;

    protected override void Awake()
    {
        if (toggler != null)
        {
            _onSwitchToggle = OnSwitchToggle;
            toggler.Toggle += _onSwitchToggle;
        }
        if (movingPart == null)
            return;
        _body = movingPart.GameObject.GetComponent<Rigidbody>();
        if (_body != null)
        {
            _body.Mass = mass;
            _body.Drag = 10000f;
            _body.UseGravity = false;
        }
        // The slide is measured from where the part was built, for good: the joint keeps that point instead of
        // taking the part's pose each time a new target rebuilds it (the part would never come back).
        var anchor = movingPart.Transform.TransformPoint(movingPart.Anchor);
        var connected = movingPart.ConnectedBody;
        movingPart.AutoConfigureConnectedAnchor = false;
        movingPart.ConnectedAnchor = connected != null ? connected.Transform.InverseTransformPoint(anchor) : anchor;
        var drive = new JointDrive(transitionSpeed * 1_000_000f, 10000f, transitionSpeed * 1_000_000f);
        var none = new JointDrive(0f, 0f, 0f);
        movingPart.XMotion = movingPartToggleOffset.X != 0f ? ConfigurableJointMotion.Limited : ConfigurableJointMotion.Locked;
        movingPart.XDrive = movingPartToggleOffset.X != 0f ? drive : none;
        movingPart.YMotion = movingPartToggleOffset.Y != 0f ? ConfigurableJointMotion.Limited : ConfigurableJointMotion.Locked;
        movingPart.YDrive = movingPartToggleOffset.Y != 0f ? drive : none;
        movingPart.ZMotion = movingPartToggleOffset.Z != 0f ? ConfigurableJointMotion.Limited : ConfigurableJointMotion.Locked;
        movingPart.ZDrive = movingPartToggleOffset.Z != 0f ? drive : none;
        movingPart.AngularXMotion = movingPart.AngularYMotion = movingPart.AngularZMotion = ConfigurableJointMotion.Locked;
        movingPart.LinearLimit = MathF.Max(MathF.Abs(movingPartToggleOffset.X), MathF.Max(MathF.Abs(movingPartToggleOffset.Y), MathF.Abs(movingPartToggleOffset.Z)));
    }

    protected override void OnDestroy()
    {
        if (toggler != null && _onSwitchToggle != null)
            toggler.Toggle -= _onSwitchToggle;
    }

    private void OnSwitchToggle(bool on)
    {
        if (movingPart == null)
            return;
        // The joint's drive pulls the part to its target, measured from where the part was built.
        movingPart.TargetPosition = on ? movingPart.TargetPosition + movingPartToggleOffset : Vector3.Zero;
        // A part at rest sleeps, and a sleeping body does not feel its drive's new target.
        _body?.WakeUp();
    }
}
