/*
 * Turns a typed key name into a Key, trying a single digit first, then a few aliases, then the
 * enum's own member names, ignoring case.
 */
namespace Jostle.Engine.Input;

/// <summary>Key names as people write them: "Space", "Q", "F3", "1", "Escape", "Enter", "Up".</summary>
public static class KeyNames
{
    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(name))
            return false;
        // Must precede Enum.TryParse, which would read "3" as the numeric value 3; here it gives
        // Digit0 + 3, so the digit keys must be consecutive.
        if (name.Length == 1 && name[0] is >= '0' and <= '9')
        {
            key = Key.Digit0 + (name[0] - '0');
            return true;
        }
        switch (name.ToLowerInvariant())
        {
            case "return": key = Key.Enter; return true;
            case "esc": key = Key.Escape; return true;
            case "shift": key = Key.LeftShift; return true;
            case "ctrl" or "control": key = Key.LeftControl; return true;
            case "alt": key = Key.LeftAlt; return true;
            case "spacebar": key = Key.Space; return true;
        }
        // Enum.TryParse also accepts numbers, so IsDefined refuses values without a member; key is
        // meaningful only on true.
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }
}
