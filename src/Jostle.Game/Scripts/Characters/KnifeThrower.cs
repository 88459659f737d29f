using Jostle.Engine.Core;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Player;
using Jostle.Game.Scripts.Weapons;

namespace Jostle.Game.Scripts.Characters;

/// <summary>
/// A character that throws knives at the player from where it stands: while the level is in play, it is alive
/// and the player is alive and within range, it swings its thrower at the player's chest every interval, and
/// the knife leaves as the swing strikes. The first throw comes a moment after the player steps within range,
/// so the player sees it wind up. Sits on the character's top object, beside its health.
/// </summary>
public sealed class KnifeThrower : Behaviour
{
    /// <summary>The thrower in the character's hand; the first one under the character when unset.</summary>
    [Setting] private Thrower? _thrower;

    /// <summary>How far from the character's hips the player may be to draw a throw, in metres.</summary>
    [Setting] private float _range = 12f;

    /// <summary>Seconds between throws.</summary>
    [Setting] private float _interval = 3f;

    /// <summary>Seconds from the player stepping within range to the first throw.</summary>
    [Setting] private float _firstThrowDelay = 1f;

    private HealthManager? _health;
    private Ragdoll.MorvikController? _controller;
    private float _untilThrow;
    private bool _inRange;

    /// <summary>Knives thrown so far; for tests and tools.</summary>
    public int Throws { get; private set; }

    protected override void Awake()
    {
        _health = GetComponent<HealthManager>();
        _controller = GetComponent<Ragdoll.MorvikController>();
        _thrower ??= GameObject.GetComponentInChildren<Thrower>(includeInactive: true);
    }

    protected override void FixedUpdate()
    {
        var chest = PlayerChest();
        if (chest == null || _thrower == null || !GameStateController.IsPlaying || (_health != null && _health.IsDead))
        {
            _inRange = false;
            return;
        }
        var hips = _controller?.root.transform ?? Transform;
        if (System.Numerics.Vector3.Distance(hips.Position, chest.Position) > _range)
        {
            _inRange = false;
            return;
        }
        if (!_inRange)
        {
            _inRange = true;
            _untilThrow = _firstThrowDelay;
        }
        _untilThrow -= Time.DeltaTime;
        if (_untilThrow > 0f)
            return;
        _untilThrow = _interval;
        _thrower.Attack(chest.Position);
        Throws++;
    }

    // The player's chest, while the player is alive; null otherwise.
    private static Transform? PlayerChest()
    {
        var player = ServiceLocator.Instance?.Player;
        var controller = player?.MorvikController;
        if (controller == null)
            return null;
        var health = controller.GetComponent<HealthManager>();
        if (health != null && health.IsDead)
            return null;
        return controller.body.transform ?? player!.Transform;
    }
}
