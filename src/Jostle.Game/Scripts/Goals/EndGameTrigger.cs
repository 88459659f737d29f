using Jostle.Engine.Core;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Goals;

/// <summary>
/// Ends the level, as won or lost, once enough of the goals it watches have been reached. It counts on each
/// report, so a goal that reports twice is still one goal.
/// </summary>
public class EndGameTrigger : Behaviour
{
    [Setting] private EndType _endType = EndType.Win;
    [Setting] private Trigger[]? _triggers = null;
    [Setting] private int _minTriggeredTriggers = 0;

    protected override void Awake()
    {
        if (_triggers == null)
            return;
        for (var i = 0; i < _triggers.Length; i++)
        {
            if (_triggers[i] != null)
                _triggers[i].OnTriggeredEvent += TryEndGame;
        }
    }

    protected override void OnDestroy()
    {
        if (_triggers == null)
            return;
        for (var i = 0; i < _triggers.Length; i++)
        {
            if (_triggers[i] != null)
                _triggers[i].OnTriggeredEvent -= TryEndGame;
        }
    }

    private void TryEndGame()
    {
        var triggered = 0;
        for (var i = 0; i < _triggers!.Length; i++)
        {
            if (_triggers[i] != null && _triggers[i].IsTriggered)
                triggered++;
        }
        if (triggered < _minTriggeredTriggers)
            return;
        if (_endType == EndType.Win)
            GameStateController.TryWin(false);
        else
            GameStateController.TryLose();
    }
}
