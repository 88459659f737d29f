/*
 * Turns the text of an input script into a checked list of commands that InputScriptPlayer plays
 * by time. Load reads a file and hands its text to Parse, which goes line by line: strip the
 * comment, split into words, check the time, then let the command word choose how the rest is
 * read. The first bad line throws, so a script is either parsed whole or not at all. Names of axes
 * and UI elements are not looked up here.
 */
using System.Globalization;
using System.Numerics;

namespace Jostle.Engine.Input;

/// <summary>
/// A scripted play: one command a line, "#" starts a comment, times in seconds ascending.
/// <code>
/// 0.0  axis Vertical 1
/// 2.5  key down Space
/// 5.0  pointer down 960 540
/// 6.0  click ResultPanel/Next
/// </code>
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Counts the message after the "source:line: " prefix; a longer one is cut to 159 characters
    /// plus the ellipsis.
    /// </summary>
    private const int MaxFaultLength = 160;

    private InputScript(string source, IReadOnlyList<InputScriptCommand> commands)
    {
        Source = source;
        Commands = commands;
    }

    /// <summary>File name (or "script") used in messages.</summary>
    public string Source { get; }

    /// <summary>
    /// In file order with times that never fall, which the player relies on: it stops at the first
    /// command that is not yet due.
    /// </summary>
    public IReadOnlyList<InputScriptCommand> Commands { get; }

    /// <summary>Reads and parses a script file: an ordinary file of at most 16 MB.</summary>
    /// <exception cref="InputScriptException">The file cannot be read, is no ordinary file, or a line is not a command.</exception>
    public static InputScript Load(string path) => Parse(ScriptFile.ReadAllText(path), path);

    /// <exception cref="InputScriptException">A line is not a command; the message names source and line.</exception>
    public static InputScript Parse(string text, string source = "script")
    {
        var commands = new List<InputScriptCommand>();
        var lines = text.Split('\n');
        var lastTime = double.NegativeInfinity;
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNumber = i + 1;
            var line = lines[i];
            // A "#" counts even inside a word, so "click Panel#2" is read as "click Panel".
            var hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash];
            // A null separator splits at any white space, which also drops the "\r" of Windows
            // line ends. A name therefore cannot contain a space.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
                continue;
            // One short line however long the words quoted from the script are.
            InputScriptException Fault(string what) =>
                new($"{source}:{lineNumber}: {(what.Length <= MaxFaultLength ? what : what[..(MaxFaultLength - 1)] + "…")}");

            // NaN passes the "< 0" test, so the finite check is what refuses it. The invariant
            // culture keeps "2.5" the same on every machine.
            if (!double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || time < 0 || !double.IsFinite(time))
                throw Fault($"'{words[0]}' is not a time in seconds");
            // Equal times are allowed, and such commands keep their file order.
            if (time < lastTime)
                throw Fault($"time {words[0]} comes before the previous line's {lastTime.ToString(CultureInfo.InvariantCulture)}; times must ascend");
            lastTime = time;
            if (words.Length < 2)
                throw Fault("a time needs a command after it (axis, key, pointer, click)");

            // The index counts from the time at 0, so arguments start at 2. A value too large for
            // a float parses as infinity and is refused.
            float Number(int index, string what)
            {
                if (index >= words.Length)
                    throw Fault($"'{words[1]}' needs {what}");
                if (!float.TryParse(words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                    throw Fault($"'{words[index]}' is not a number ({what})");
                return v;
            }

            // The count includes the time and the command word: "0.0 axis Vertical 1" is 4. It
            // must run before a case reads its arguments, or a short line would fail with an index
            // error instead of a script fault.
            void Expect(int count)
            {
                if (words.Length != count)
                    throw Fault($"'{string.Join(' ', words[1..])}' has {(words.Length > count ? "too many" : "too few")} words");
            }

            switch (words[1])
            {
                case "axis":
                    Expect(4);
                    // A value outside the range is clamped, not refused: 2 becomes 1. When played,
                    // 0 removes the scripted value from the axis.
                    commands.Add(new InputScriptCommand(time, InputScriptCommandKind.Axis, lineNumber, Name: words[2], Value: Math.Clamp(Number(3, "a value"), -1f, 1f)));
                    break;
                case "key":
                    Expect(4);
                    var kind = words[2] switch
                    {
                        "down" => InputScriptCommandKind.KeyDown,
                        "up" => InputScriptCommandKind.KeyUp,
                        _ => throw Fault($"'key {words[2]}' should be 'key down NAME' or 'key up NAME'"),
                    };
                    if (!KeyNames.TryParse(words[3], out var key))
                        throw Fault($"'{words[3]}' is not a key name (Space, Q, F3, W, Escape, Enter, Up, 1, …)");
                    commands.Add(new InputScriptCommand(time, kind, lineNumber, Key: key));
                    break;
                case "pointer":
                    Expect(5);
                    var phase = words[2] switch
                    {
                        "down" => InputScriptCommandKind.PointerDown,
                        "move" => InputScriptCommandKind.PointerMove,
                        "up" => InputScriptCommandKind.PointerUp,
                        _ => throw Fault($"'pointer {words[2]}' should be 'pointer down|move|up X Y'"),
                    };
                    // Stays in reference pixels; the player converts it to screen pixels when the
                    // command is due.
                    commands.Add(new InputScriptCommand(time, phase, lineNumber, Position: new Vector2(Number(3, "x"), Number(4, "y"))));
                    break;
                case "click":
                    Expect(3);
                    // Only the path is stored. The player finds the element at play time, and uses
                    // the line number to report one that is missing or inactive.
                    commands.Add(new InputScriptCommand(time, InputScriptCommandKind.Click, lineNumber, Name: words[2]));
                    break;
                default:
                    throw Fault($"'{words[1]}' is not a command (axis, key, pointer, click)");
            }
        }
        // A script of only blank lines and comments is valid and gives no commands.
        return new InputScript(source, commands);
    }
}
