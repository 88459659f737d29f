using Jostle.Engine.Core;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Player;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Scripts.Goals;

/// <summary>
/// Reached when enough of the watched characters are dead. Counts on each death and shows the count against
/// the requirement in an amount indicator; the level's help lowers the requirement for the rest of the attempt.
/// </summary>
public class CharactersKilledTrigger : Trigger
{
    [Setting] private HealthManager[]? _checkingCharacters = null;
    [Setting] private int _minKilledCharactersToTrigger = 1;
    [Setting] private int _minKilledCharactersHelp = 1;
    [Setting] private bool _showUIIndicator = true;
    [Setting] private Sprite? _indicatorIcon = null;
    private UIAmountIndicator? _uiAmountIndicator;
    private int _killedCharacters;

    /// <summary>Dead characters at the last count.</summary>
    public int KilledCharacters => _killedCharacters;

    /// <summary>Dead characters needed; lowered once by help.</summary>
    public int RequiredKills => _minKilledCharactersToTrigger;

    protected override void Awake()
    {
        GameStateController.OnHelp += OnHelp;
        if (_checkingCharacters == null)
            return;
        for (var i = 0; i < _checkingCharacters.Length; i++)
        {
            if (_checkingCharacters[i] != null)
                _checkingCharacters[i].OnDeadEvent += TryTrigger;
        }
    }

    protected override void Start() => RefreshIndicator();

    protected override void OnDestroy()
    {
        GameStateController.OnHelp -= OnHelp;
        if (_checkingCharacters == null)
            return;
        for (var i = 0; i < _checkingCharacters.Length; i++)
        {
            if (_checkingCharacters[i] != null)
                _checkingCharacters[i].OnDeadEvent -= TryTrigger;
        }
    }

    private void TryTrigger()
    {
        _killedCharacters = 0;
        for (var i = 0; i < _checkingCharacters!.Length; i++)
        {
            if (_checkingCharacters[i] != null && _checkingCharacters[i].IsDead)
                _killedCharacters++;
        }
        RefreshIndicator();
        if (_killedCharacters >= _minKilledCharactersToTrigger)
            ReportTriggered();
    }

    // The lower requirement shows at once but is only tested at the next death.
    private void OnHelp()
    {
        _minKilledCharactersToTrigger = _minKilledCharactersHelp;
        RefreshIndicator();
    }

    private void RefreshIndicator()
    {
        if (!_showUIIndicator)
            return;
        GoalIndicator.Take(ref _uiAmountIndicator)?.SetAmountText(_killedCharacters, _minKilledCharactersToTrigger, _indicatorIcon ?? GameSprites.Find("target"));
    }
}
