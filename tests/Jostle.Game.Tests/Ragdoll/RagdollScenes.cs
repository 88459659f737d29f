namespace Jostle.Game.Tests.Ragdoll;

/// <summary>Ragdoll scenes run one after another: each builds a whole physics world and they are timing-free anyway.</summary>
[CollectionDefinition(Name)]
public sealed class RagdollScenes
{
    public const string Name = "Ragdoll scenes";
}
