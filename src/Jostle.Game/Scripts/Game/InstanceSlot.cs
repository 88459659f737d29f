using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Game;

/// <summary>
/// The one object of a kind that serves the whole run (the level manager, the fader, the highlighter, the
/// advertising entry): the first to claim the slot holds it until it is destroyed.
/// </summary>
internal sealed class InstanceSlot<T> where T : Component
{
    private T? _holder;

    /// <summary>The holder, or null when none has claimed the slot or it has been destroyed.</summary>
    public T? Holder
    {
        get
        {
            if (_holder != null && _holder.IsDestroyed)
                _holder = null;
            return _holder;
        }
    }

    /// <summary>Makes <paramref name="candidate"/> the holder unless another live one holds the slot; true when it holds it now.</summary>
    public bool TryClaim(T candidate)
    {
        var holder = Holder;
        if (holder != null && holder != candidate)
            return false;
        _holder = candidate;
        return true;
    }

    /// <summary>Empties the slot if <paramref name="leaving"/> holds it.</summary>
    public void Release(T leaving)
    {
        if (_holder == leaving)
            _holder = null;
    }
}
