/*
 * Tallies the collision and trigger callbacks its object receives, for a test to read once the
 * simulation has run.
 */
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Engine.Tests.Physics;

/// <summary>Counts contact and trigger calls and keeps the impact speed of the first contact.</summary>
internal sealed class ContactRecorder : Component
{
    public int Enters;
    public int Exits;
    public int TriggerEnters;
    public int TriggerExits;
    public int TriggerStays;
    /// <summary>
    /// Negative means no contact yet. A speed is zero or more, so the first enter replaces it and
    /// later ones leave it alone.
    /// </summary>
    public float FirstImpactSpeed = -1f;
    /// <summary>
    /// Set by collision and trigger enters alike, and not cleared on exit.
    /// </summary>
    public Collider? LastOther;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Enters++;
        LastOther = collision.Collider;
        if (FirstImpactSpeed < 0f)
            FirstImpactSpeed = collision.RelativeVelocity.Length();
    }

    protected internal override void OnCollisionExit(Collision collision) => Exits++;

    protected internal override void OnTriggerEnter(Collider other)
    {
        TriggerEnters++;
        LastOther = other;
    }

    protected internal override void OnTriggerExit(Collider other) => TriggerExits++;

    protected internal override void OnTriggerStay(Collider other) => TriggerStays++;
}
