using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Mechanisms;

/// <summary>
/// A floor button: on while something stands or lies on it, off when that thing leaves. One presser at a
/// time: whatever else touches the button while it is pressed is ignored, and the button goes off when the
/// first presser leaves even if something else still lies on it. A presser is a whole hierarchy (the
/// player's body, a box): it has left once none of its parts has touched the button for
/// <see cref="releaseDelay"/>. A walking ragdoll has both feet in the air for up to 0.15 s of each stride, so
/// without that grace the button let go and came back down at every step as a character walked across it.
/// </summary>
public sealed class Platform_Button : Toggler
{
    /// <summary>Only an object carrying a component of this one's type presses the button; none lets anything press it.</summary>
    public Component? requiredObjectClass;

    /// <summary>Seconds of play the presser must be off the button before it lets go; a touch within it keeps it pressed.</summary>
    public float releaseDelay = 0.3f;

    private Transform? _currentObject;
    private int _presserContacts;
    private float _offFor;

    /// <summary>The top of the hierarchy pressing the button, or null.</summary>
    public Transform? CurrentObject => _currentObject;

    protected override void OnCollisionEnter(Collision collision) => Enter(collision.Collider);

    protected override void OnCollisionExit(Collision collision) => Exit(collision.Collider);

    protected override void FixedUpdate()
    {
        if (_currentObject == null || _presserContacts > 0)
            return;
        _offFor += Time.FixedDeltaTime;
        if (_offFor >= releaseDelay)
            Release();
    }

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
        if (_currentObject == null || other.Transform.Root != _currentObject || _presserContacts == 0)
            return;
        if (--_presserContacts > 0)
            return;
        _offFor = 0f;
        if (releaseDelay <= 0f)
            Release();
    }

    private void Release()
    {
        isOn = false;
        _currentObject = null;
    }
}
