using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Interaction;

/// <summary>Names how a grabbable object is taken; an object without one is lifted like a box.</summary>
public sealed class GrabTypeHolder : Behaviour
{
    [Setting] private GrabType _grabType = GrabType.WithBend;

    public GrabType GrabType => _grabType;
}
