using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Player;

/// <summary>
/// A volume that catches loose objects falling out of the level and puts each back at the reset point,
/// still moving and turned as it was. The player's body parts pass through.
/// </summary>
public class ObjectOutOfBound : Behaviour
{
    public Transform? objResetPoint;

    /// <summary>The last body put back.</summary>
    public Rigidbody? rb;

    protected override void OnTriggerEnter(Collider other)
    {
        if (objResetPoint == null || other.GameObject.Layer == PlayerLayer.Index)
            return;
        // Only a collider on the body's own object: a child collider of a compound body is left alone.
        var body = other.GameObject.GetComponent<Rigidbody>();
        if (body == null)
            return;
        rb = body;
        other.Transform.Position = objResetPoint.Position;
    }
}
