/*
 * Waits for the level's help event, then applies the one action set for it to each listed object
 * that still exists.
 */
using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Game;

/// <summary>Objects a level's help removes, shows or hides; used up by the first help of the scene.</summary>
public class Helper : Behaviour
{
    [Setting] private HelpType _type;
    public GameObject?[] objectsToRemove = [];

    /// <summary>
    /// Having a subscriber is also what makes GameStateController.HasHelp true.
    /// </summary>
    protected override void Awake() => GameStateController.OnHelp += OnHelp;

    /// <summary>
    /// The event belongs to the running game and outlives the scene, so a handler left on it would
    /// run for a destroyed helper.
    /// </summary>
    protected override void OnDestroy() => GameStateController.OnHelp -= OnHelp;

    private void OnHelp()
    {
        for (var i = 0; i < objectsToRemove.Length; i++)
        {
            var target = objectsToRemove[i];
            if (target == null || target.IsDestroyed)
                continue;
            switch (_type)
            {
                case HelpType.Destroy:
                    Destroy(target);
                    break;
                case HelpType.Active:
                    target.SetActive(true);
                    break;
                case HelpType.Hide:
                    target.SetActive(false);
                    break;
            }
        }
        objectsToRemove = [];
    }
}
