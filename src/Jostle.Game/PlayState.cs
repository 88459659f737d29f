namespace Jostle.Game;

/// <summary>How the level in play stands; a run ends by printing it.</summary>
public enum PlayState
{
    Playing,
    Won,
    Lost,
}
