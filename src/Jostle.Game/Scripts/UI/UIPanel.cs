namespace Jostle.Game.Scripts.UI;

/// <summary>A hidable screen that holds tutorial highlighting back while it is shown.</summary>
public class UIPanel : UIHidable
{
    protected override void OnToggle(bool newState)
    {
        base.OnToggle(newState);
        UIHighlighter.CanShow = !newState;
    }
}
