using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Rendering;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>One pistol of a pair: where it sits inside the free gun, its muzzle flash and the hand holding it.</summary>
public sealed class WeaponPart
{
    /// <summary>The pistol itself; a child of the gun while the gun lies free.</summary>
    public Transform? transform;

    /// <summary>Its pose inside the free gun, in the gun's space.</summary>
    public Vector3 dropPosition;
    public Quaternion dropRotation = Quaternion.Identity;

    /// <summary>The muzzle flash: the first particle effect under the pistol, found when the gun is made.</summary>
    public ParticleSystem? particle;

    /// <summary>The hand holding it, set on pick-up.</summary>
    public BodyPart hand;
}
