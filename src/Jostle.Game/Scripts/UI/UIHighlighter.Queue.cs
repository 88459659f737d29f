/*
 * Holds UIHighlighter's highlight requests in a first-in, first-out queue.
 */
namespace Jostle.Game.Scripts.UI;

public partial class UIHighlighter
{
    private readonly Queue<HighlightableUIElement> _uiElements = new();

    private void ShowNext()
    {
    }
}
