using System.Collections;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Audio;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Ragdoll;

// Leaving the ground and coming back: the charged jump, landing, going limp and stiffening, getting up.
public sealed partial class MorvikController
{
    /// <summary>Above this charge a released jump is a limp leap.</summary>
    private const float RagdollLeapCharge = 0.75f;

    /// <summary>At and above this charge the jump stops buzzing.</summary>
    private const float SilentCharge = 0.95f;

    private const float JumpImpulseScale = 20f;

    /// <summary>
    /// Metres per second the hips may still be rising at for a press to start a charge. The legs spring the body
    /// back up after a landing; a jump pushed off that spring adds to it, and quick taps would bounce higher and
    /// higher.
    /// </summary>
    private const float RisingJumpSpeed = 0.5f;

    /// <summary>Angular drag given back to every part after getting up (a launch pad zeroes it).</summary>
    private const float StandingAngularDrag = 0.05f;

    private Routine? _playingGetUpRoutine;

    // A charge runs from a press the body could take, until it leaves the ground or goes limp. A press made in
    // the air is ignored, so a hold that goes on after landing starts its own charge rather than counting
    // from an old press: tapping the jump while hopping would otherwise add each tap's time to the next jump.
    private bool _jumpCharging;

    /// <summary>
    /// The player acts only while its level is in play: the on-screen jump and grab buttons stay live behind
    /// the result panel, so they are turned away here as the keys are. Other characters are not held back.
    /// </summary>
    private bool InPlay => !IsPlayer || GameStateController.IsPlaying;

    private bool RisingFromLanding => root.rigidbody != null && root.rigidbody.Velocity.Y > RisingJumpSpeed;

    /// <summary>The running get-up routine, or null.</summary>
    public Routine? PlayingGetUpRoutine => _playingGetUpRoutine;

    private void KeyboardJumpCheck()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(jump.key))
            JumpPress();
        else if (input.GetKey(jump.key))
            JumpHold();
        else if (input.GetKeyUp(jump.key))
            JumpRelease();
    }

    public void JumpPress()
    {
        if (!isBalanced || isInAir || !InPlay || RisingFromLanding)
            return;
        _timer = (float)Time.GameTime;
        _jumpCharging = true;
        SetShown(jumpStrengthIndicator, true);
    }

    public void JumpHold()
    {
        if (!isBalanced || isInAir || jumpStrengthIndicator == null || !InPlay)
            return;
        if (!_jumpCharging)
        {
            JumpPress();
            return;
        }
        var now = (float)Time.GameTime;
        normalizedJumpStrength = Math.Clamp(now - _timer, 0f, maxJumpRequiredSeconds) / maxJumpRequiredSeconds;
        jumpStrengthIndicator.Value = normalizedJumpStrength;
        if (normalizedJumpStrength >= SilentCharge)
            return;
        var rate = _minJumpStrengthVibrationFrequency
                   + normalizedJumpStrength * (_maxJumpStrengthVibrationFrequency - _minJumpStrengthVibrationFrequency);
        if (now >= _lastVibroTime + 1f / rate)
        {
            Vibration.TryPlayLightVibration();
            _lastVibroTime = now;
        }
    }

    public void JumpRelease()
    {
        if (!isBalanced || isInAir)
            return;
        if (!InPlay)
        {
            // A charge begun before the level ended is dropped, not released behind the result panel.
            _jumpCharging = false;
            SetShown(jumpStrengthIndicator, false);
            return;
        }
        // Only a charge jumps: a tap whose press came while the body was still springing up is no jump at all.
        if (!_jumpCharging)
            return;
        LeaveGround();
        if (normalizedJumpStrength > RagdollLeapCharge)
            ActivateRagdoll();
        var strength = minJumpStrength + (maxJumpStrength - minJumpStrength) * Math.Clamp(normalizedJumpStrength, 0f, 1f);
        if (root.rigidbody != null)
            root.rigidbody.AddForce(root.transform.Up * strength * JumpImpulseScale, ForceMode.Impulse);
        PlayRandom(JumpSounds, SoundSource);
        if (jumpStrengthIndicator != null)
        {
            jumpStrengthIndicator.Value = 0f;
            SetShown(jumpStrengthIndicator, false);
        }
        Vibration.TryPlayMediumVibration();
    }

    /// <summary>Ends the airborne state; the feet call it when they touch something.</summary>
    public void PlayerLanded()
    {
        if (!isInAir)
            return;
        _inAir = false;
        ResetPlayerPose();
    }

    /// <summary>The body goes limp: every drive but the hands' and (while grabbing) the arms' turns weak.</summary>
    public void ActivateRagdoll()
    {
        _limp = true;
        _jumpCharging = false;
        SetShown(bendingSlider, false);
        SetShown(jump.holdButton, false);
        ApplyDrive(root, DriveOff);
        ApplyDrive(head, DriveOff);
        if (!isGrabbing)
            SlackenArms();
        ApplyLegDrives(DriveOff);
    }

    /// <summary>The body stiffens and stands: hips balance, head and legs hold their pose.</summary>
    public void DeactivateRagdoll()
    {
        _limp = false;
        SetShown(bendingSlider, true);
        SetShown(jump.holdButton, true);
        ApplyDrive(root, _balanceOn);
        ApplyDrive(head, PoseOn);
        if (!isGrabbing)
            SlackenArms();
        ApplyLegDrives(PoseOn);
        ResetPlayerPose();
    }

    // Every drive set that lets the arms go slack also marks them relaxed: otherwise a controller that was
    // never told to relax (a new one, or one back on its feet after a fall) keeps slack arms that it takes
    // for strained, and the next StrainArms (aiming a gun, pressing a button) leaves them hanging.
    private void SlackenArms()
    {
        ApplyDrive(armRight, DriveOff);
        ApplyDrive(armRightLow, DriveOff);
        ApplyDrive(armLeft, DriveOff);
        ApplyDrive(armLeftLow, DriveOff);
        relax = true;
    }

    private void ApplyLegDrives(JointDrive drive)
    {
        ApplyDrive(legRight, drive);
        ApplyDrive(legRightLow, drive);
        ApplyDrive(legLeft, drive);
        ApplyDrive(legLeftLow, drive);
        ApplyDrive(footRight, drive);
        ApplyDrive(footLeft, drive);
    }

    /// <summary>Waits out the stun after a fall, then stands the body up again.</summary>
    public IEnumerator GetUp()
    {
        if (!autoGetUpWhenPossible)
        {
            _playingGetUpRoutine = null;
            yield break;
        }
        _waitingToGetUp = true;
        SetStunned(true);
        if (IsPlayer)
            Vibration.TryPlayLightVibration();
        yield return new WaitForSeconds(getUpDelay);
        DeactivateRagdoll();
        _waitingToGetUp = false;
        var parts = AllBodyParts;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].rigidbody != null)
                parts[i].rigidbody.AngularDrag = StandingAngularDrag;
        }
        SetStunned(false);
        _playingGetUpRoutine = null;
    }

    private void SetStunned(bool stunned)
    {
        if (stunningParticle == null)
            return;
        if (stunned)
            stunningParticle.Play();
        else
            stunningParticle.Stop();
        for (var i = 0; i < _stunningParticleRotations.Count; i++)
            _stunningParticleRotations[i].Enabled = stunned;
    }

    /// <summary>A body part was knocked with this relative speed (m/s).</summary>
    internal void OnImpact(float speed)
    {
        if (canBeKnockoutByImpact && speed > requiredForceToBeKO)
        {
            ActivateRagdoll();
            if (SoundSource != null && !SoundSource.IsPlaying)
                PlayRandom(Hits, SoundSource);
        }
        if (speed > ImpactForce && SoundSource != null && !SoundSource.IsPlaying)
            PlayRandom(Impacts, SoundSource);
    }
}
