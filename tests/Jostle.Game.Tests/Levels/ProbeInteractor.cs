using Jostle.Engine.Core;
using Jostle.Game.Scripts.Interaction;

namespace Jostle.Game.Tests.Levels;

/// <summary>An interactor the test sets up by hand; it counts what the arbiter asks of it.</summary>
public sealed class ProbeInteractor : Behaviour, IReleasingInteractor
{
    public bool canInteract;
    public bool canDrop;
    public int priority;

    /// <summary>Whether an interact leaves something held (true) or is over at once (false).</summary>
    public bool holds = true;

    public int Interacts { get; private set; }

    public int Drops { get; private set; }

    public event Action Released = static () => { };

    public bool CanInteract => canInteract;

    public bool CanDrop => canDrop;

    public int Priority => priority;

    public bool Interact()
    {
        Interacts++;
        return holds;
    }

    public void Drop() => Drops++;

    /// <summary>What was held is let go without the drop button.</summary>
    public void Release() => Released();
}
