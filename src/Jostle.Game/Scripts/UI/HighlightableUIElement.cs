using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.UI;

/// <summary>One highlight request; two requests with equal fields are the same request.</summary>
public readonly record struct HighlightableUIElement(
    RectTransform Transform,
    Action? OnUnfocus,
    bool Dismissible,
    bool IgnorePanels,
    string Text);
