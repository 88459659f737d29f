using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Boxes;

/// <summary>
/// A floor, shelf or truck bed that counts the boxes on it: a box that touches it (or enters its volume) is
/// registered with the scene's <see cref="BoxesHolder"/> until it leaves. With <c>_autoDrop</c> the player lets
/// go of what they carry the moment a box arrives, so a delivered box is put down where it landed.
/// </summary>
public sealed class BoxFloor : Behaviour
{
    [Setting] private bool _autoDrop = true;

    public static BoxesHolder? BoxesHolder => ServiceLocator.Instance?.BoxesHolder;

    protected override void OnCollisionEnter(Collision collision) => Enter(collision.Collider);

    protected override void OnCollisionExit(Collision collision) => Exit(collision.Collider);

    protected override void OnTriggerEnter(Collider other) => Enter(other);

    protected override void OnTriggerExit(Collider other) => Exit(other);

    private void Enter(Collider? other)
    {
        var box = BoxOf(other);
        if (box == null)
            return;
        BoxesHolder?.TryAddBox(box);
        if (_autoDrop)
            ServiceLocator.Instance?.Player?.Drop();
    }

    private void Exit(Collider? other)
    {
        var box = BoxOf(other);
        if (box != null)
            BoxesHolder?.TryRemoveBox(box);
    }

    /// <summary>The box a collider belongs to: on the collider's own object.</summary>
    internal static Box? BoxOf(Collider? collider) =>
        collider == null || collider.IsDestroyed ? null : collider.GameObject.GetComponent<Box>();
}
