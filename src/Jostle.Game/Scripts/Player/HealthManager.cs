using Jostle.Engine.Core;
using Jostle.Engine.Rendering;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Ragdoll;
using Jostle.Game.Scripts.UI;
using Jostle.Game.Scripts.Weapons;

namespace Jostle.Game.Scripts.Player;

/// <summary>
/// A character's health, from 0 to 100. Hits are reported; at 0 the character goes limp for good and stops
/// obeying its controls — the player's death loses the level a second later, a non-player character loses
/// its behaviour. The player comes back when the level is revived. Sits beside the ragdoll controller.
/// </summary>
public class HealthManager : Behaviour
{
    public const float MinHealth = 0f;
    public const float MaxHealth = 100f;

    [Setting] internal float _health = MaxHealth;
    [Setting] internal bool _isInvincible;

    /// <summary>The hit effect shots spawn on this character.</summary>
    public Template? particleTemplate;

    /// <summary>The colour given to the hit effect.</summary>
    public Color particleColor = new(1f, 1f, 1f, 1f);

    /// <summary>The character is a chicken: it turns black when it dies.</summary>
    public bool isChicken;

    private UIBar? _healthBar;
    private MorvikController? _morvikController;
    private Enemy? _enemy;
    private PathFollower? _pathFollower;
    private Player? _player;
    private WeaponManager? _weaponManager;

    /// <summary>Raised once, when the character dies.</summary>
    public event Action? OnDeadEvent;

    /// <summary>Raised whenever health goes down.</summary>
    public event Action Hit = static () => { };

    public bool IsDead { get; private set; }

    /// <summary>
    /// Current health. Writes are ignored while invincible; a lower value raises <see cref="Hit"/>; the value
    /// is kept within 0 to 100, shown on the health bar, and at exactly 0 the character dies.
    /// </summary>
    public float health
    {
        get => _health;
        set
        {
            if (_isInvincible)
                return;
            if (value < _health)
                Hit();
            _health = Math.Clamp(value, MinHealth, MaxHealth);
            if (_healthBar != null)
                _healthBar.Fill = _health / MaxHealth;
            if (_health == MinHealth)
                Death();
        }
    }

    protected override void Awake()
    {
        _morvikController = GetComponent<MorvikController>();
        if (_morvikController != null && _morvikController.root.transform == null)
            _morvikController.PlayerSetup();
        var rootPart = _morvikController?.root.transform;
        if (rootPart != null)
        {
            _player = rootPart.GetComponent<Player>();
            if (_player != null)
                _healthBar = ServiceLocator.Instance?.PlayerHealthBar;
            _enemy = rootPart.GetComponent<Enemy>();
            _pathFollower = rootPart.GetComponent<PathFollower>();
        }
        if (_morvikController?.COMP != null)
            _weaponManager = _morvikController.COMP.GetComponent<WeaponManager>();
        GameStateController.OnRevive += Revive;
    }

    protected override void Start()
    {
        if (_healthBar != null)
            _healthBar.Fill = _health / MaxHealth;
    }

    protected override void OnDestroy() => GameStateController.OnRevive -= Revive;

    /// <summary>Turns the character into a limp, uncontrolled body. Dying twice does nothing.</summary>
    public virtual void Death()
    {
        if (IsDead)
            return;
        if (_player != null && IsActiveAndEnabled)
            StartRoutine(GameStateController.LoseDelay());
        if (_pathFollower != null)
            Destroy(_pathFollower);
        if (_enemy != null)
        {
            if (_enemy is Mover mover)
                mover.DropBox();
            if (isChicken)
                Darken();
            Destroy(_enemy);
        }
        _weaponManager?.DropWeapon();
        var controller = _morvikController;
        if (controller != null)
        {
            controller.ActivateRagdoll();
            controller.isGrabbing = false;
            controller.autoGetUpWhenPossible = false;
            controller.useControls = false;
            controller.useStepPrediction = false;
        }
        IsDead = true;
        OnDeadEvent?.Invoke();
    }

    // Only the player comes back: the behaviour of anyone else is gone with its death.
    private void Revive()
    {
        if (_player == null)
            return;
        health = MaxHealth;
        var controller = _morvikController;
        if (controller != null)
        {
            // The revived body stands facing the way it faced at the start, as the level put it back: the
            // hips' drive would otherwise spin it round to the last way it walked.
            if (controller.root.joint != null)
                controller.root.joint.TargetRotation = controller.root.originalRotation;
            controller.DeactivateRagdoll();
            controller.autoGetUpWhenPossible = true;
            controller.useControls = true;
            controller.useStepPrediction = true;
        }
        IsDead = false;
    }

    private void Darken()
    {
        var mesh = GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (mesh != null)
            mesh.Material.Color = new Color(0f, 0f, 0f, 1f);
    }
}
