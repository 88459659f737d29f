namespace Jostle.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next physics step (mass matters).</summary>
    Force,

    /// <summary>Metres per second squared, applied over the next physics step (mass ignored).</summary>
    Acceleration,

    /// <summary>Newton seconds, applied at once (mass matters).</summary>
    Impulse,

    /// <summary>Metres per second, applied at once (mass ignored).</summary>
    VelocityChange,
}
