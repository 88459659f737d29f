namespace Jostle.Game.Scripts.Ragdoll;

// How the body holds itself. It is either standing on its drives or limp; a limp body may be waiting out
// its stun before it gets up; and, apart from both, it may be between leaving the ground and a foot landing.
// The flags other scripts read are views of these three facts, so a limp body is never balanced and a body
// that is getting up is always limp, whichever script made it fall or stand.
public sealed partial class MorvikController
{
    private bool _limp;
    private bool _waitingToGetUp;
    private bool _inAir;

    /// <summary>The hips are held upright: the body stands on its balance drives. Never while limp.</summary>
    public bool isBalanced => !_limp;

    /// <summary>The limp drive set is applied.</summary>
    public bool isRagdoll => _limp;

    /// <summary>Limp and waiting out the stun before standing up again.</summary>
    public bool isGettingUp => _limp && _waitingToGetUp;

    /// <summary>Between leaving the ground (a jump, a lost ground, a launch) and a foot landing.</summary>
    public bool isInAir => _inAir;

    /// <summary>
    /// The body has left the ground: a jump, a launch pad, or the ground ray finding nothing. It counts as in
    /// the air until a foot touches something (<see cref="PlayerLanded"/>).
    /// </summary>
    public void LeaveGround()
    {
        _inAir = true;
        _jumpCharging = false;
    }
}
