using Jostle.Engine.Core;
using Jostle.Engine.Input;

namespace Jostle.Game.Scripts.Game;

/// <summary>
/// The player's keys for the actions of play, kept in <c>DesktopSettings.json</c> by key name. A key is
/// refused when another action has it, or when it belongs to the screens and menus (Escape, Enter, Tab, the
/// arrows, P and the panels' letters and function keys), so no two controls ever share a key. A stored name
/// that is not a key, or a stored pair of actions on one key, falls back to the default of that action.
/// </summary>
public static class KeyBindings
{
    private static readonly PlayAction[] Actions = Enum.GetValues<PlayAction>();

    /// <summary>Keys the screens, the menus and the window keep for themselves.</summary>
    private static readonly Key[] Reserved =
    [
        Key.Escape, Key.Enter, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.P,
        Key.L, Key.H, Key.N, Key.O, Key.F2, Key.F3, Key.F5, Key.F10, Key.F11, Key.LeftShift, Key.RightShift,
    ];

    /// <summary>The key of <paramref name="action"/> when nothing else is chosen.</summary>
    public static Key Default(PlayAction action) => action switch
    {
        PlayAction.MoveForward => Key.W,
        PlayAction.MoveBack => Key.S,
        PlayAction.MoveLeft => Key.A,
        PlayAction.MoveRight => Key.D,
        PlayAction.Jump => Key.Space,
        PlayAction.Grab => Key.E,
        PlayAction.PickUp => Key.G,
        PlayAction.Drop => Key.Q,
        PlayAction.BendUp => Key.R,
        PlayAction.BendDown => Key.F,
        PlayAction.Attack => Key.X,
        _ => Key.None,
    };

    /// <summary>The words the Controls page uses for <paramref name="action"/>.</summary>
    public static string Describe(PlayAction action) => action switch
    {
        PlayAction.MoveForward => "Move forward",
        PlayAction.MoveBack => "Move back",
        PlayAction.MoveLeft => "Move left",
        PlayAction.MoveRight => "Move right",
        PlayAction.Jump => "Jump (hold to charge)",
        PlayAction.Grab => "Grab (hold)",
        PlayAction.PickUp => "Pick up, press or pull",
        PlayAction.Drop => "Drop what you hold",
        PlayAction.BendUp => "Reach up",
        PlayAction.BendDown => "Bend down",
        PlayAction.Attack => "Attack with what you hold",
        _ => action.ToString(),
    };

    /// <summary>The key bound to <paramref name="action"/>: the stored one when it is a usable key no other action holds, else the default.</summary>
    public static Key Get(PlayAction action) => Effective()[(int)action];

    /// <summary>
    /// Every action's key. A stored key that clashes with another action's (a file edited by hand) sends
    /// every action in the clash back to its default, until no two share a key; the defaults never clash.
    /// </summary>
    private static Key[] Effective()
    {
        var keys = new Key[Actions.Length];
        for (var i = 0; i < Actions.Length; i++)
        {
            var stored = Stored(Actions[i]);
            keys[i] = stored == Key.None ? Default(Actions[i]) : stored;
        }
        for (var pass = 0; pass < Actions.Length; pass++)
        {
            var changed = false;
            for (var i = 0; i < keys.Length; i++)
            {
                for (var j = i + 1; j < keys.Length; j++)
                {
                    if (keys[i] != keys[j])
                        continue;
                    changed |= keys[i] != Default(Actions[i]) || keys[j] != Default(Actions[j]);
                    keys[i] = Default(Actions[i]);
                    keys[j] = Default(Actions[j]);
                }
            }
            if (!changed)
                break;
        }
        return keys;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> and stores it, unless it is refused; then
    /// <paramref name="message"/> says why and nothing changes.
    /// </summary>
    public static bool TrySet(PlayAction action, Key key, out string message)
    {
        if (key == Key.None || Array.IndexOf(Reserved, key) >= 0)
        {
            message = $"{Name(key)} belongs to the menus and screens; choose another key for {Describe(action)}.";
            return false;
        }
        var current = Effective();
        for (var i = 0; i < Actions.Length; i++)
        {
            var other = Actions[i];
            if (other != action && current[i] == key)
            {
                message = $"{Name(key)} is already {Describe(other)}; choose another key for {Describe(action)}.";
                return false;
            }
        }
        (DesktopSettings.Data.keys ??= new())[action.ToString()] = Name(key);
        DesktopSettings.Save();
        Apply();
        message = $"{Describe(action)}: {Name(key)}";
        return true;
    }

    /// <summary>Puts every action back on its default key.</summary>
    public static void Reset()
    {
        (DesktopSettings.Data.keys ??= new()).Clear();
        DesktopSettings.Save();
        Apply();
    }

    /// <summary>Hands the move keys to the running game's input; the other keys are read as a level starts.</summary>
    public static void Apply()
    {
        if (Runtime.Current is not { } runtime)
            return;
        var input = runtime.Input;
        input.ForwardKey = Get(PlayAction.MoveForward);
        input.BackKey = Get(PlayAction.MoveBack);
        input.LeftKey = Get(PlayAction.MoveLeft);
        input.RightKey = Get(PlayAction.MoveRight);
    }

    /// <summary>How a key is written in the file and on the Controls page.</summary>
    public static string Name(Key key) => key.ToString();

    /// <summary>The name of the key bound to <paramref name="action"/>, as the screens write it.</summary>
    public static string NameOf(PlayAction action) => Name(Get(action));

    private static Key Stored(PlayAction action)
    {
        var keys = DesktopSettings.Data.keys;
        if (keys == null || !keys.TryGetValue(action.ToString(), out var name) || name == null)
            return Key.None;
        if (!Enum.TryParse<Key>(name, ignoreCase: false, out var key) || !Enum.IsDefined(key) || key == Key.None
            || Array.IndexOf(Reserved, key) >= 0)
            return Key.None;
        return key;
    }
}
