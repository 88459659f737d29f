using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// What the Controls page lists beside the keys a player chooses (<see cref="KeyBindings"/>): each action's
/// mouse and pad bindings, and the controls whose bindings are fixed. No two actions share a key, a mouse
/// button or a pad button.
/// </summary>
public static class ControlBindings
{
    /// <summary>The mouse's part in an action, if it has one ("" otherwise).</summary>
    public static string Mouse(PlayAction action) => action switch
    {
        PlayAction.Grab => "or left mouse button",
        PlayAction.PickUp => "or the Grab button",
        PlayAction.Drop => "or the Drop button",
        PlayAction.Attack => "or the Attack button",
        PlayAction.BendUp => "or wheel away",
        PlayAction.BendDown => "or wheel towards you",
        PlayAction.MoveForward or PlayAction.MoveBack or PlayAction.MoveLeft or PlayAction.MoveRight => "or the arrow key",
        _ => "",
    };

    /// <summary>The pad's binding of an action.</summary>
    public static string Gamepad(PlayAction action) => action switch
    {
        PlayAction.MoveForward or PlayAction.MoveBack or PlayAction.MoveLeft or PlayAction.MoveRight => "Left stick",
        PlayAction.Jump => "South (A)",
        PlayAction.Grab => "Right shoulder",
        PlayAction.PickUp => "Right trigger",
        PlayAction.Drop => "East (B)",
        PlayAction.BendUp => "D-pad up",
        PlayAction.BendDown => "D-pad down",
        PlayAction.Attack => "West (X)",
        _ => "-",
    };

    /// <summary>The controls with fixed bindings: action, keyboard and mouse, gamepad.</summary>
    public static readonly (string Action, string Keyboard, string Gamepad)[] Fixed =
    [
        ("Turn the camera", "Drag with the right mouse button", "Right stick"),
        ("Pause", "P or Escape", "Start"),
        ("Full screen", "F11", "-"),
    ];
}
