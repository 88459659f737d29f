using Jostle.Game.Scripts.Boxes;
using Jostle.Game.Scripts.Interaction;

namespace Jostle.Game.Tests.Ragdoll;

/// <summary>A box that counts how often it is told it was taken hold of and let go.</summary>
internal sealed class CountingCrate : Box, IGrabbable
{
    public int Grabs { get; private set; }

    public int Drops { get; private set; }

    public bool IsGrabbed { get; private set; }

    public void OnGrabbed()
    {
        Grabs++;
        IsGrabbed = true;
    }

    public void OnDropped()
    {
        Drops++;
        IsGrabbed = false;
    }
}
