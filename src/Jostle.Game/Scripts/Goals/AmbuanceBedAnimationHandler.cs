using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Tweening;

namespace Jostle.Game.Scripts.Goals;

/// <summary>Folds the ambulance bed's wheels and slides the bed into the ambulance once a patient is on it.</summary>
public class AmbuanceBedAnimationHandler : Behaviour
{
    [Setting] private float _bedMoveZPosition = 0f;
    [Setting] private float _bedAnimationDuration = 1f;
    [Setting] private Transform? _wheels = null;
    [Setting] private float _wheelsAnimationDuration = 0.5f;
    private Sequence? _playingSequence;

    /// <summary>The running move-in sequence, or null before the first.</summary>
    public Sequence? PlayingSequence => _playingSequence;

    /// <summary>Wheels fold flat first, then the bed slides along its local Z to its place; plays once.</summary>
    public void PlayMoveInAnimation()
    {
        var tweens = Runtime.Tweens;
        _playingSequence = tweens.Sequence();
        if (_wheels != null)
            _playingSequence.Append(_wheels.TweenRotation(Quaternion.Identity, _wheelsAnimationDuration));
        var bed = Transform;
        _playingSequence.Append(tweens.To(() => bed.LocalPosition.Z, z => bed.LocalPosition = bed.LocalPosition with { Z = z },
            _bedMoveZPosition, _bedAnimationDuration).SetTarget(bed));
    }
}
