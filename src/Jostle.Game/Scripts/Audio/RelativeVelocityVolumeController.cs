using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Audio;

/// <summary>
/// Turns a source up as a body moves faster over the ground: silent at or below the slow speed, full at
/// or above the fast one. Falling and rising do not count.
/// </summary>
public class RelativeVelocityVolumeController : Behaviour
{
    [Setting] private AudioSource? _controllingAudioSource;
    [Setting] private Rigidbody? _referenceRigidbody;
    [Setting] private float _minVolumeVelocity;
    [Setting] private float _maxVolumeVelocity;

    public AudioSource? ControllingAudioSource
    {
        get => _controllingAudioSource;
        set => _controllingAudioSource = value;
    }

    public Rigidbody? ReferenceRigidbody
    {
        get => _referenceRigidbody;
        set => _referenceRigidbody = value;
    }

    /// <summary>Ground speed, in metres per second, at which the volume starts rising from 0.</summary>
    public float MinVolumeVelocity
    {
        get => _minVolumeVelocity;
        set => _minVolumeVelocity = value;
    }

    /// <summary>Ground speed, in metres per second, at which the volume reaches 1.</summary>
    public float MaxVolumeVelocity
    {
        get => _maxVolumeVelocity;
        set => _maxVolumeVelocity = value;
    }

    protected override void Update()
    {
        if (_controllingAudioSource == null || _referenceRigidbody == null)
            return;
        var velocity = _referenceRigidbody.Velocity;
        var speed = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        _controllingAudioSource.Volume = VolumeAt(speed);
    }

    /// <summary>The volume for a ground speed: 0 when the two speeds are equal.</summary>
    public float VolumeAt(float speed)
    {
        if (_minVolumeVelocity == _maxVolumeVelocity)
            return 0f;
        return Math.Clamp((speed - _minVolumeVelocity) / (_maxVolumeVelocity - _minVolumeVelocity), 0f, 1f);
    }
}
