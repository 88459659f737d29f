using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.Props;

/// <summary>
/// A burning spot with an intensity from 0 (out) to 1 (full); its flames burn in proportion. Sprayed, it
/// dies down; left alone for <c>_recoveryDelay</c> it grows back to full. Once out it stays out.
/// </summary>
public sealed class Fire : Behaviour
{
    public const float MIN_INTENCITY = 0f;
    public const float MAX_INTENCITY = 1f;

    [Setting] private float _originIntencity = 1f;
    [Setting] private bool _isRecovering = true;
    [Setting] private float _recoveryDelay = 3f;
    [Setting] private float _recoveryDuration = 4f;
    private readonly List<ParticleSystem> _particles = new();
    private float[] _originRatesOverTime = Array.Empty<float>();
    private float _intencity;
    private double _lastExtinguishTime = -1000;

    /// <summary>Raised each time the intensity is set to 0.</summary>
    public event Action? OnWentedOutEvent;

    public float Intencity
    {
        get => _intencity;
        set
        {
            _intencity = Math.Clamp(value, MIN_INTENCITY, MAX_INTENCITY);
            if (_intencity == MIN_INTENCITY)
                OnWentedOutEvent?.Invoke();
            RefreshParticles();
        }
    }

    public bool IsLit => _intencity > MIN_INTENCITY;

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(_particles, includeInactive: true);
        _originRatesOverTime = new float[_particles.Count];
        for (var i = 0; i < _particles.Count; i++)
            _originRatesOverTime[i] = _particles[i].EmissionRate;
    }

    protected override void Start() => Intencity = _originIntencity;

    /// <summary>Lowers a lit fire by <paramref name="amount"/> and puts off its regrowth; an out fire is left alone.</summary>
    public void TryExtinguish(float amount)
    {
        if (!IsLit)
            return;
        Intencity = _intencity - amount;
        _lastExtinguishTime = Time.GameTime;
    }

    protected override void Update()
    {
        if (!_isRecovering || !IsLit || Time.GameTime < _lastExtinguishTime + _recoveryDelay)
            return;
        if (_intencity < MAX_INTENCITY)
            Intencity = _intencity + 1f / _recoveryDuration * Time.DeltaTime;
    }

    private void RefreshParticles()
    {
        for (var i = 0; i < _particles.Count; i++)
            _particles[i].EmissionRate = _originRatesOverTime[i] * _intencity;
    }
}
