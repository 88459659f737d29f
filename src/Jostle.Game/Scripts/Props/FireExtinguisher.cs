using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Engine.Rendering;
using Jostle.Game.Scripts.Interaction;

namespace Jostle.Game.Scripts.Props;

/// <summary>
/// A sprayer: while on, each frame it sweeps a sphere ahead of its nozzle and damps the first fire it
/// reaches, so that <c>_extinguishDuration</c> seconds of spraying put a full fire out. Anything between the
/// nozzle and a fire shields it. With a grabbing activator it sprays exactly while it is held.
/// </summary>
public sealed class FireExtinguisher : Behaviour, IToggling
{
    [Setting] private float _extinguishDuration = 2f;
    [Setting] private float _extinguishDistance = 3f;
    [Setting] private float _extinguishRadius = 0.3f;
    [Setting] private float _offset = 0.3f;

    // The spray leaves along this object's facing; none is the extinguisher's own. A nozzle set at an angle to
    // the can sprays level while the can is held tilted at the chest.
    [Setting] private Transform? _nozzle = null;
    private readonly List<ParticleSystem> _particles = new();
    [Setting] private bool _isActive = false;

    public bool IsActive
    {
        get => _isActive;
        set
        {
            _isActive = value;
            for (var i = 0; i < _particles.Count; i++)
            {
                if (value)
                    _particles[i].Play();
                else
                    _particles[i].Stop();
            }
        }
    }

    protected override void Awake() => GameObject.GetComponentsInChildren(_particles, includeInactive: true);

    protected override void Start() => IsActive = _isActive;

    public void TryEnable()
    {
        if (!_isActive)
            IsActive = true;
    }

    public void TryDisable()
    {
        if (_isActive)
            IsActive = false;
    }

    public void SwitchActive() => IsActive = !IsActive;

    protected override void Update()
    {
        if (!_isActive)
            return;
        var facing = _nozzle ?? Transform;
        var forward = facing.Forward;
        var origin = facing.Position + forward * _offset;
        if (!Runtime.Physics.SphereCast(origin, _extinguishRadius, forward, out var hit, _extinguishDistance))
            return;
        var fire = hit.Collider.GameObject.GetComponent<Fire>() ?? hit.Collider.GameObject.GetComponentInParent<Fire>();
        if (fire != null && fire.Intencity > 0f)
            fire.TryExtinguish(1f / _extinguishDuration * Time.DeltaTime);
    }
}
