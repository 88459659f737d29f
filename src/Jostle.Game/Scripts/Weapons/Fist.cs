using System.Numerics;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>
/// The character's own fist: a melee weapon that sits in the hand from the start, is never let go and skips
/// the glide into the hand. The hand swells to twice its size for the length of a hook, so a punch reads.
/// </summary>
public class Fist : Melee
{
    private Vector3 _originalScale;
    private Action<bool>? _resize;

    protected override bool LiesFree => false;

    protected override void Awake()
    {
        base.Awake();
        _resize = ResizeFist;
        isInHookChanged += _resize;
        if (hand.transform != null)
            _originalScale = hand.transform.LocalScale;
    }

    protected override void OnDestroy()
    {
        if (_resize != null)
            isInHookChanged -= _resize;
        base.OnDestroy();
    }

    private void ResizeFist(bool inHook)
    {
        if (hand.transform != null)
            hand.transform.LocalScale = inHook ? _originalScale * 2f : _originalScale;
    }

    /// <summary>A fist stays on its hand.</summary>
    public override void Drop()
    {
    }
}
