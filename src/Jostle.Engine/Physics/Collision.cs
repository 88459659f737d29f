using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

/// <summary>What a contact call tells about the other side of a contact.</summary>
public sealed class Collision
{
    public Collider? Collider { get; internal set; }

    public GameObject? GameObject => Collider?.GameObject;
}
