namespace Jostle.Game.Scripts.UI;

/// <summary>
/// The controls of play as the Controls page lists them: one row per action with its keyboard and mouse
/// binding and its pad binding. Kept beside the code that reads them (DesktopControls, the ragdoll
/// controller, the panels' shortcuts), and no two actions share a key, a mouse button or a pad button.
/// </summary>
public static class ControlBindings
{
    /// <summary>Action, keyboard and mouse, gamepad.</summary>
    public static readonly (string Action, string Keyboard, string Gamepad)[] Rows =
    [
        ("Move", "W A S D or the arrow keys", "Left stick"),
        ("Jump (hold to charge)", "Space", "South (A)"),
        ("Grab (hold)", "E or left mouse button", "Right shoulder"),
        ("Drop what you hold", "Q", "East (B)"),
        ("Bend and reach", "Mouse wheel, or R / F", "D-pad up / down"),
        ("Turn the camera", "Drag with the right mouse button", "Right stick"),
        ("Pause", "P or Escape", "Start"),
        ("Fullscreen", "F11", "-"),
    ];
}
