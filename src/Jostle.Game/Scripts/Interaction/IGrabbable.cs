namespace Jostle.Game.Scripts.Interaction;

/// <summary>Objects that want to know when a character starts or stops holding them.</summary>
public interface IGrabbable
{
    bool IsGrabbed { get; }

    void OnGrabbed();

    void OnDropped();
}
