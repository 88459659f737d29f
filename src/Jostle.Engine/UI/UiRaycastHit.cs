namespace Jostle.Engine.UI;

/// <summary>
/// A UI element under a screen point: the object of the ray-cast target graphic that was hit, the graphic,
/// and whether its canvas groups let it respond.
/// </summary>
public readonly record struct UiRaycastHit(Core.GameObject Object, UiGraphic Graphic, UiRect Rect, bool Interactable);
