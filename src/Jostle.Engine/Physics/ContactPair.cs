using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

/// <summary>
/// Two colliders in touch (or a trigger and what is inside it), from the first step they touch until the step
/// they part. Everything about the first touch is kept from side <see cref="A"/> to side <see cref="B"/>.
/// </summary>
internal sealed class ContactPair
{
    public readonly ContactPoint[] Points = new ContactPoint[Collision.MaxContacts];
    public Collider A = null!;
    public Collider B = null!;
    public GameObject? BodyObjectA;
    public GameObject? BodyObjectB;
    public long Key;
    public int Stamp;
    public int BeganAt;
    public bool IsTrigger;
    public int PointCount;
    public bool EnterSent;
    public bool Cancelled;

    /// <summary>Velocity of B relative to A just before they touched.</summary>
    public Vector3 RelativeVelocity;

    /// <summary>Impulse on B over the step they touched.</summary>
    public Vector3 Impulse;

    public void Set(Collider a, Collider b, long key, bool isTrigger, int step)
    {
        A = a;
        B = b;
        BodyObjectA = a.Body?.Component?.GameObject;
        BodyObjectB = b.Body?.Component?.GameObject;
        Key = key;
        IsTrigger = isTrigger;
        Stamp = step;
        BeganAt = step;
        PointCount = 0;
        EnterSent = false;
        Cancelled = false;
        RelativeVelocity = Vector3.Zero;
        Impulse = Vector3.Zero;
    }
}
