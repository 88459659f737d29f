/*
 * Turns the argument list into one LaunchOptions record, or throws CommandLineException at the
 * first problem it meets. Parse walks the arguments from left to right, and each option replaces
 * the record with a changed copy, so the last of a repeated option wins. The private helpers check
 * single values and build the messages. Rules between two options are checked only after the loop,
 * so the order in which options are given does not matter to them.
 */
using System.Globalization;

namespace Jostle;

/// <summary>Parses the command line (see <see cref="Usage"/>).</summary>
public static class CommandLine
{
    /// <summary>
    /// Nothing ties this text to the switch in Parse, so a new option or a changed default has to
    /// be edited in both places.
    /// </summary>
    public const string Usage = """
        usage: jostle [options]            play in a window, from the title screen
          --level N                        start at level N (scene N of the scene list)
          --scene NAME                     start in the scene of that name: a level, or a test
                                           ground outside the scene list (Yard, TestYard, Pit,
                                           PropYard, Depot, Works, Armory, Roadworks,
                                           Roadside, ChaseYard, Street)
          --headless                       no window, no audio device
          --seconds S                      stop after S seconds (the clock keeps running through pauses)
          --input FILE                     play an input script
          --data-dir DIR                   persistent data folder (default: $XDG_DATA_HOME/jostle)
          --seed N                         seed of the game's random numbers (default 1)
          --trace FILE --watch A,B,...     one JSON object per frame: time, play state, and each watched
                                           object's world position and rotation (objects named by scene
                                           path; each must name an object of the first scene played)
          --screenshot FILE                save the last frame as PNG (window mode)
          --size WxH                       window size in pixels (default 1280x720)
          --no-ads                         never show advertisement cards (rewarded ones finish at once)
          --validate                       load every scene and template, print every fault, exit 1 if any
          --help                           this text
        A run ends with one line `result: won|lost|playing scene=N time=S` (a test ground's name for N).
        """;

    /// <exception cref="CommandLineException">An unknown option, a missing or malformed value.</exception>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        // Options that are not given keep the record's own defaults, so an empty argument list is
        // valid.
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument and moves the loop's own index past it. With "--level 3
            // --seed 7", i goes from 0 to 1 here, and the loop then continues at "--seed". A
            // following argument that starts with "--" counts as a missing value, so "--trace
            // --watch A" fails at once instead of tracing to a file called "--watch". A single
            // dash passes, which leaves "-5" for the number parsers to refuse.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{arg} needs a value");
                return args[++i];
            }

            // Only the matching arm is evaluated, so Value() consumes an argument just for the
            // options that take one.
            options = arg switch
            {
                "--level" => options with { Level = ParseInt(arg, Value(), min: 0) },
                "--scene" => options with { Scene = Value() },
                "--headless" => options with { Headless = true },
                "--seconds" => options with { Seconds = ParseSeconds(arg, Value()) },
                "--input" => options with { InputScript = NonBlank(arg, Value(), "a file name") },
                "--data-dir" => options with { DataDirectory = NonBlank(arg, Value(), "a folder") },
                "--seed" => options with { Seed = ParseSeed(arg, Value()) },
                "--trace" => options with { TraceFile = NonBlank(arg, Value(), "a file name") },
                "--watch" => options with { Watch = ParseWatch(Value()) },
                "--screenshot" => options with { Screenshot = NonBlank(arg, Value(), "a file name") },
                "--size" => ParseSize(options, arg, Value()),
                "--no-ads" => options with { NoAds = true },
                "--validate" => options with { Validate = true },
                "--help" or "-h" => options with { Help = true },
                _ => throw new CommandLineException($"unknown option '{arg}' (see --help)"),
            };
        }
        // Both are null until given, so "--level 0" still counts as a choice here.
        if (options.Level != null && options.Scene != null)
            throw new CommandLineException("--level and --scene both choose the first scene; give one");
        // ParseWatch refuses an empty list, so a count above zero means --watch was given. The
        // reverse is allowed: --trace alone passes with nothing to watch.
        if (options.Watch.Count > 0 && options.TraceFile == null)
            throw new CommandLineException("--watch goes with --trace FILE");
        if (options.Screenshot != null && options.Headless)
            throw new CommandLineException("--screenshot needs a window; drop --headless");
        return options;
    }

    /// <summary>
    /// A number too large for an int fails in TryParse, so it gets the same message as text that is
    /// no number. The invariant culture keeps parsing the same on every machine.
    /// </summary>
    private static int ParseInt(string option, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < min)
            throw new CommandLineException($"{option} needs a whole number of at least {min}, not '{text}'");
        return value;
    }

    private static double ParseSeconds(string option, string text)
    {
        // The style accepts "0.5" and "1e2" but no thousands separators. NaN needs the IsFinite
        // test because "value < 0" is false for it, and infinity would be no usable limit. Zero is
        // accepted.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value) || value < 0)
            throw new CommandLineException($"{option} needs a number of seconds, not '{text}'");
        return value;
    }

    private static ulong ParseSeed(string option, string text)
    {
        // The whole unsigned 64-bit range is allowed, zero included; "-1" or anything larger fails
        // to parse.
        if (!ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            throw new CommandLineException($"{option} needs a whole number, not '{text}'");
        return value;
    }

    private static LaunchOptions ParseSize(LaunchOptions options, string option, string text)
    {
        // The separator is a lower-case x only: "1280X720" stays one part and is refused, as is
        // "1x2x3" with three.
        var parts = text.Split('x');
        // The length test must come first, since the later conditions index both parts. Both
        // bounds are inclusive.
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var width) ||
            !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var height) ||
            width < 320 || height < 240 || width > 7680 || height > 4320)
            throw new CommandLineException($"{option} needs a size like 1920x1080 (320x240 to 7680x4320), not '{text}'");
        return options with { WindowWidth = width, WindowHeight = height };
    }

    // An empty path would quietly mean "the current folder" or "the default data folder".
    private static string NonBlank(string option, string text, string what) =>
        string.IsNullOrWhiteSpace(text) ? throw new CommandLineException($"{option} needs {what}, not '{text}'") : text;

    private static IReadOnlyList<string> ParseWatch(string text)
    {
        // Blank entries are dropped and names trimmed, so "A, B,,C" gives A, B and C, while ","
        // leaves nothing and is refused below. Duplicates are kept, in the order given.
        var names = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0)
            throw new CommandLineException("--watch needs object paths separated by commas");
        foreach (var name in names)
        {
            // Object names are never empty, so a path with an empty step ("A//B", "/A", "A/") names no object.
            if (Array.IndexOf(name.Split('/'), "") >= 0)
                throw new CommandLineException($"--watch: '{name}' names no object (a path is object names separated by single '/')");
        }
        return names;
    }
}
