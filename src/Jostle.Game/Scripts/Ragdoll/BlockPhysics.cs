using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>Keeps a grabbable prop frozen in place until a character takes hold of it.</summary>
public sealed class BlockPhysics : Behaviour
{
    [Setting] private bool _startBlock;

    public Rigidbody? rigidbody;

    protected override void Start()
    {
        rigidbody = GetComponent<Rigidbody>();
        if (_startBlock)
            Block(true);
    }

    /// <summary>Kinematic while blocked, dynamic while not.</summary>
    public void Block(bool block)
    {
        if (rigidbody != null)
            rigidbody.IsKinematic = block;
    }
}
