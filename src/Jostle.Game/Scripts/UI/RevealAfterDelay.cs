using System.Collections;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// Brings extra buttons (skip, help) into a screen a moment after it opens, so the player sees the plain
/// choices first. Real time: it also runs while the game is paused. A help button stays away in a level
/// with no help to give, and once this attempt's help has been given.
/// </summary>
public class RevealAfterDelay : Behaviour
{
    public GameObject?[] objects = [];
    public float seconds = 1f;
    public GameObject? helpButton;

    protected override void OnEnable() => StartRoutine(Reveal());

    private IEnumerator Reveal()
    {
        yield return new WaitForSecondsRealtime(seconds);
        for (var i = 0; i < objects.Length; i++)
            objects[i]?.SetActive(true);
        helpButton?.SetActive(GameStateController.HasHelp && !GameStateController.IsHelpActive);
    }
}
