using System.Collections;

namespace Jostle.Game.Scripts.Characters;

/// <summary>A box-carrying worker. A player who grabs a box near it annoys it; dropping the box calms it.</summary>
public class Mover : Enemy
{
    public bool IsAnnoyed { get; private set; }

    public void Annoy() => IsAnnoyed = true;

    public void Calm() => IsAnnoyed = false;

    /// <summary>Lets go of the carried box.</summary>
    public void DropBox()
    {
        if (morvikController != null)
            morvikController.isGrabbing = false;
    }

    public override IEnumerator Attack()
    {
        yield break;
    }
}
