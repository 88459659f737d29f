using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Mechanisms;

/// <summary>
/// A floor button: on while something stands or lies on it, off when that thing leaves. One presser at a
/// time: whatever else touches the button while it is pressed is ignored, and the button goes off when the
/// first presser leaves even if something else still lies on it. A presser is a whole hierarchy (the
/// player's body, a box): it has left once none of its parts touches the button any more, so a ragdoll
/// shifting from one foot to the other keeps the button down.
/// </summary>
public sealed class Platform_Button : Toggler
{
    /// <summary>Only an object carrying a component of this one's type presses the button; none lets anything press it.</summary>
    public Component? requiredObjectClass;
    private Transform? _currentObject;
    private int _presserContacts;

    /// <summary>The top of the hierarchy pressing the button, or null.</summary>
    public Transform? CurrentObject => _currentObject;

    protected override void OnCollisionEnter(Collision collision) => Enter(collision.Collider);

    protected override void OnCollisionExit(Collision collision) => Exit(collision.Collider);

    private void Enter(Collider other)
    {
        var root = other.Transform.Root;
        if (_currentObject != null)
        {
            if (root == _currentObject)
                _presserContacts++;
            return;
        }
        if (requiredObjectClass != null && other.GameObject.GetComponent(requiredObjectClass.GetType()) == null)
            return;
        isOn = true;
        _currentObject = root;
        _presserContacts = 1;
    }

    private void Exit(Collider other)
    {
        if (_currentObject == null || other.Transform.Root != _currentObject)
            return;
        if (--_presserContacts > 0)
            return;
        isOn = false;
        _currentObject = null;
    }
}
