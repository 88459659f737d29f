using Jostle.Engine.Core;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// Turns the win card of the last level into the finished-the-game card: its title, its line and its Next
/// button say that every level is done and that play goes on from level 1 (which is where Next leads after
/// the last level). On any other level it changes nothing.
/// </summary>
public sealed class LastLevelNote : Behaviour
{
    public Text? title;
    public Text? subtitle;
    public Text? nextLabel;
    public string finishedTitle = "GAME COMPLETE";
    public string finishedSubtitle = "Every level jostled. Well played!";
    public string finishedNext = "From level 1";

    /// <summary>True when this scene is the last level of the scene list.</summary>
    public bool IsLastLevel
    {
        get
        {
            var scene = Runtime.Scenes.ActiveSceneIndex;
            var last = PrimitiveGameManager.Instance?.LastLevelScene ?? Runtime.Scenes.SceneCount - 1;
            return scene >= 1 && scene == last;
        }
    }

    protected override void Awake()
    {
        if (!IsLastLevel)
            return;
        if (title != null)
            title.Value = finishedTitle;
        if (subtitle != null)
            subtitle.Value = finishedSubtitle;
        if (nextLabel != null)
            nextLabel.Value = finishedNext;
    }
}
