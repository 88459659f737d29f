using Jostle.Engine.Core;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// Puts the player's stored volumes, window mode, vertical sync, frame cap and move keys into effect when the game
/// starts. It sits in the boot scene after the frame-rate setup, whose fixed 60 frames a second without
/// vertical sync are the defaults a player changes here.
/// </summary>
public sealed class DesktopSetup : Behaviour
{
    protected override void Awake()
    {
        DesktopSettings.ApplyVolumes();
        DesktopSettings.ApplyDisplay();
        KeyBindings.Apply();
    }
}
