using System.Collections;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Player;

namespace Jostle.Game.Scripts.Props;

/// <summary>
/// A crumbling floor: it shakes while characters stand on it and drops once they have stood on it for
/// <see cref="requiredStandTime"/> seconds. Stepping off before then stops the shaking where it is and cancels the
/// drop; stepping on again starts the whole wait afresh. The platform's body is kinematic in the level data until
/// it falls; a trigger volume on the platform tells it who stands there.
/// </summary>
public sealed class FallingPlatform : Behaviour
{
    /// <summary>Seconds of standing before the platform drops.</summary>
    public float requiredStandTime = 2f;

    /// <summary>Radians per second of the shake's sine.</summary>
    public float shakeSpeed = 50f;

    /// <summary>Metres the shake moves the platform to either side.</summary>
    public float shakeAmount = 0.25f;

    public Axis shakeAxis = Axis.x;

    private Vector3 _originalPosition;

    private readonly ObservableList<Collider> _enemiesParts = new();
    private Rigidbody? _rigidbody;
    private Func<IEnumerator>? _fall;

    /// <summary>Character colliders now touching the platform.</summary>
    public int StandingParts => _enemiesParts.Count;

    protected override void Awake()
    {
        _enemiesParts.CountChanged = OnStandingChanged;
        _originalPosition = Transform.Position;
        _rigidbody = GetComponent<Rigidbody>();
        _fall = Fall;
        // Still until someone stands on it.
        Enabled = false;
    }

    protected override void Update()
    {
        var offset = shakeAmount * MathF.Sin((float)Time.GameTime * shakeSpeed);
        var along = shakeAxis switch
        {
            Axis.y => Vector3.UnitY,
            Axis.z => Vector3.UnitZ,
            _ => Vector3.UnitX,
        };
        PropMotion.MoveTo(Transform, _rigidbody, _originalPosition + along * offset);
    }

    // Contacts reach the platform while it is switched off too: that is how it hears the first foot.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger || !IsCharacter(other) || _enemiesParts.Contains(other))
            return;
        _enemiesParts.Add(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsCharacter(other))
            _enemiesParts.Remove(other);
    }

    private static bool IsCharacter(Collider collider) =>
        collider.Transform.Root.GameObject.GetComponent<HealthManager>() != null;

    private void OnStandingChanged(int count)
    {
        if (count == 1)
        {
            Enabled = true;
            StartRoutine(_fall!());
        }
        else if (count == 0)
        {
            StopAllRoutines();
            Enabled = false;
        }
    }

    private IEnumerator Fall()
    {
        yield return new WaitForSeconds(requiredStandTime);
        if (_rigidbody != null)
            _rigidbody.IsKinematic = false;
        Destroy(this);
    }
}
