using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Tweening;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// Looks after the level's title card (the level's name and its goal): the card fades away a few seconds
/// into play, or at the player's first move if that comes sooner, so it no longer covers the top of the
/// screen; the goal goes on the pause screen, where the player can read it again. Lives on the level
/// canvas and finds the card by its path, so every level with a title card gets it. A level without one
/// leaves the pause screen's goal line hidden. A card's name may write its level's number as "{level}"
/// (its place in the scene list), so the card stays right when levels are added or moved; its goal may
/// write the key of an action of play as the action's name in braces ("{PickUp}", "{Drop}"), so the card
/// names the player's own keys.
/// </summary>
public sealed class LevelTitleCard : Behaviour
{
    /// <summary>Scene path of the card, and of the goal text on it.</summary>
    public string cardPath = "TitleCanvas/Title";
    public string goalPath = "TitleCanvas/Title/Goal";
    public string namePath = "TitleCanvas/Title/Name";

    /// <summary>Written in a card's name where the level's number goes.</summary>
    public const string LevelNumberToken = "{level}";

    /// <summary>The pause screen's goal line.</summary>
    public Text? pauseGoal;

    /// <summary>Room kept free on each side of a goal that wraps, and under its last line, in reference pixels.</summary>
    private const float GoalSideInset = 36f;
    private const float GoalBottomInset = 14f;

    /// <summary>Seconds of play the card stays, and the seconds its fade takes.</summary>
    [Setting] private float _showSeconds = 4f;
    [Setting] private float _fadeSeconds = 0.4f;

    private CanvasGroup? _card;
    private float _shown;

    /// <summary>True once the card has begun to fade away (or there is none).</summary>
    public bool SteppedAside { get; private set; }

    protected override void Start()
    {
        var card = Runtime.Find(cardPath);
        var goal = Runtime.Find(goalPath)?.GetComponent<Text>();
        var name = Runtime.Find(namePath)?.GetComponent<Text>();
        var level = name?.GameObject.Scene?.Index ?? -1;
        if (name != null && level > 0 && name.Value.Contains(LevelNumberToken, StringComparison.Ordinal))
            name.Value = name.Value.Replace(LevelNumberToken, level.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (goal != null && goal.Value.Contains('{'))
            goal.Value = WithKeys(goal.Value);
        if (pauseGoal != null)
        {
            if (goal != null && !string.IsNullOrEmpty(goal.Value))
                pauseGoal.Value = goal.Value;
            else
                pauseGoal.GameObject.SetActive(false);
        }
        if (card == null)
        {
            SteppedAside = true;
            return;
        }
        _card = card.GetComponent<CanvasGroup>() ?? card.AddComponent<CanvasGroup>();
        if (goal != null && name != null)
            FitGoal(card.GetComponent<RectTransform>(), name.RectTransform, goal);
    }

    /// <summary>Each action's token in <paramref name="text"/> written as the key the player has for it.</summary>
    private static string WithKeys(string text)
    {
        foreach (var action in Enum.GetValues<PlayAction>())
        {
            var token = "{" + action + "}";
            if (text.Contains(token, StringComparison.Ordinal))
                text = text.Replace(token, KeyBindings.NameOf(action), StringComparison.Ordinal);
        }
        return text;
    }

    /// <summary>
    /// A goal wider than the card wraps onto more lines and the card grows downward to hold them, the name
    /// keeping its band at the top: no level's goal runs past the card's edges, however long it is.
    /// </summary>
    private static void FitGoal(RectTransform? card, RectTransform name, Text goal)
    {
        if (card == null)
            return;
        var goalRect = goal.RectTransform;
        goal.Wrap = true;
        goalRect.SizeDelta = new Vector2(-2f * GoalSideInset, goalRect.SizeDelta.Y);
        var size = card.SizeDelta;
        var nameBand = size.Y * name.AnchorMax.Y;
        var needed = goal.PreferredSize.Y + GoalBottomInset;
        if (needed <= size.Y - nameBand)
            return;
        var height = nameBand + needed;
        card.SizeDelta = new Vector2(size.X, height);
        name.AnchorMax = new Vector2(name.AnchorMax.X, nameBand / height);
        goalRect.AnchorMin = new Vector2(goalRect.AnchorMin.X, nameBand / height);
    }

    protected override void Update()
    {
        if (SteppedAside || _card == null)
            return;
        _shown += Time.DeltaTime;
        var input = Runtime.Input;
        var moved = GameStateController.IsPlaying
            && (input.GetAxis(InputState.Horizontal) != 0f || input.GetAxis(InputState.Vertical) != 0f);
        if (_shown < _showSeconds && !moved)
            return;
        SteppedAside = true;
        _card.TweenAlpha(0f, _fadeSeconds);
    }
}
