using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>A body part that registers knocks: a hard one knocks the character out, any firm one sounds.</summary>
public sealed class ImpactContact : Behaviour
{
    public MorvikController? Morvik_Player;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Morvik_Player == null)
            return;
        var speed = collision.RelativeVelocity.Length();
        Morvik_Player.OnImpact(speed);
        Morvik_Player.ReportImpact(speed, Transform.Position);
    }
}
