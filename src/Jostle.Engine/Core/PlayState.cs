namespace Jostle.Engine.Core;

/// <summary>How the current level stands, as the game reports it; a run ends by printing it.</summary>
public enum PlayState
{
    Playing,
    Won,
    Lost,
}
