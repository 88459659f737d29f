using Jostle.Engine.Core;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Boxes;

/// <summary>The scene's register of the boxes that rest on a box floor; the box goals count it.</summary>
public sealed class BoxesHolder : Behaviour
{
    /// <summary>The boxes touching any box floor now. Its count-changed callback fires on every real change.</summary>
    public readonly ObservableList<Box> boxes = new();

    /// <summary>Registers the box unless it already is.</summary>
    public void TryAddBox(Box box)
    {
        if (!boxes.Contains(box))
            boxes.Add(box);
    }

    /// <summary>Takes the box off the register when it is on it.</summary>
    public void TryRemoveBox(Box box)
    {
        if (boxes.Contains(box))
            boxes.Remove(box);
    }
}
