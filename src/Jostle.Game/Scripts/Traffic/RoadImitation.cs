using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Traffic;

/// <summary>
/// A road that runs under a standing scene like a treadmill: every physics step each body touching it gets a
/// velocity change of <c>_speed</c> against the road's forward direction, and a character touching it also
/// gets that push on its torso, once for each of its parts on the road, so it is carried off as a whole
/// rather than tripped at the feet. Objects listed in <c>_ignoreTransforms</c> (and the road's own) are left
/// alone. Help slows it to <c>_speedWithHelp</c>.
/// </summary>
public class RoadImitation : Behaviour
{
    [Setting] private float _speed;
    [Setting] private float _speedWithHelp = 2f;
    [Setting] private Transform[]? _ignoreTransforms;

    // The colliders touching the road, each with the number of contacts it has open (a body may touch twice).
    private readonly Dictionary<Collider, int> _touching = new();
    private readonly List<Rigidbody> _pushed = new();
    private Action? _onHelp;

    public float Speed => _speed;

    /// <summary>The bodies pushed in the last physics step (each once).</summary>
    public IReadOnlyList<Rigidbody> Pushed => _pushed;

    protected override void Awake()
    {
        _onHelp = OnHelp;
        GameStateController.OnHelp += _onHelp;
    }

    protected override void OnDestroy()
    {
        if (_onHelp != null)
            GameStateController.OnHelp -= _onHelp;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider;
        _touching[other] = _touching.TryGetValue(other, out var open) ? open + 1 : 1;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        var other = collision.Collider;
        if (!_touching.TryGetValue(other, out var open))
            return;
        if (open <= 1)
            _touching.Remove(other);
        else
            _touching[other] = open - 1;
    }

    protected override void FixedUpdate()
    {
        _pushed.Clear();
        if (_touching.Count == 0)
            return;
        var change = -Transform.Forward * _speed;
        var ownRoot = Transform.Root;
        foreach (var (collider, _) in _touching)
        {
            if (collider.IsDestroyed || !collider.IsActiveAndEnabled)
                continue;
            var body = collider.AttachedRigidbody;
            if (body == null || body.IsKinematic || _pushed.Contains(body))
                continue;
            var top = collider.Transform.Root;
            if (top == ownRoot || IsIgnored(top))
                continue;
            var character = top.GameObject.GetComponent<MorvikController>();
            var torso = character?.body.rigidbody;
            if (torso != null && !torso.IsDestroyed)
                torso.AddForce(change, ForceMode.VelocityChange);
            body.AddForce(change, ForceMode.VelocityChange);
            _pushed.Add(body);
        }
        // Colliders gone since they touched never send their exit: forget them.
        if (_touching.Count > 0)
            ForgetDestroyed();
    }

    private void ForgetDestroyed()
    {
        List<Collider>? gone = null;
        foreach (var (collider, _) in _touching)
        {
            if (collider.IsDestroyed)
                (gone ??= new()).Add(collider);
        }
        if (gone == null)
            return;
        for (var i = 0; i < gone.Count; i++)
            _touching.Remove(gone[i]);
    }

    private bool IsIgnored(Transform top)
    {
        if (_ignoreTransforms == null)
            return false;
        for (var i = 0; i < _ignoreTransforms.Length; i++)
        {
            if (_ignoreTransforms[i] == top)
                return true;
        }
        return false;
    }

    private void OnHelp() => _speed = _speedWithHelp;
}
