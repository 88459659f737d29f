using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

/// <summary>
/// What a contact call tells about the other side of a contact. The world reuses these objects: read what you
/// need during the call and keep copies, not the object.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 4;
    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's body; null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other body's transform, or the other collider's when it has no body.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    /// <summary>
    /// Velocity of the other side relative to the receiving side just before they touched, in metres per
    /// second; its length is the impact speed.
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Total impulse of the contact over the physics step, in newton seconds, along the normal.</summary>
    public Vector3 Impulse { get; private set; }

    public int ContactCount { get; private set; }

    /// <summary>The contact points; index 0 .. <see cref="ContactCount"/> − 1.</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {ContactCount} contact points.");
        return _contacts[index];
    }

    /// <summary>Copies the contact points into <paramref name="results"/> (cleared first) and returns their count.</summary>
    public int GetContacts(List<ContactPoint> results)
    {
        results.Clear();
        for (var i = 0; i < ContactCount; i++)
            results.Add(_contacts[i]);
        return ContactCount;
    }

    internal void Reset(Collider other, Vector3 relativeVelocity, Vector3 impulse)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        ContactCount = 0;
    }

    internal void AddContact(in ContactPoint contact)
    {
        if (ContactCount < MaxContacts)
            _contacts[ContactCount++] = contact;
    }
}
