namespace Jostle.Bench;

/// <summary>The benchmarks' command-line options: <c>--name value</c> pairs after the benchmark's word.</summary>
public static class BenchOptions
{
    /// <summary>The value after <paramref name="name"/> when it is a positive whole number; otherwise <paramref name="fallback"/>.</summary>
    public static int PositiveInt(string[] args, string name, int fallback)
    {
        var text = Value(args, name);
        return text != null && int.TryParse(text, out var value) && value > 0 ? value : fallback;
    }

    /// <summary>The text after <paramref name="name"/>, or null when the option is not given.</summary>
    public static string? Value(string[] args, string name)
    {
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == name)
                return args[i + 1];
        }
        return null;
    }

    /// <summary>Whether the flag <paramref name="name"/> is given.</summary>
    public static bool Flag(string[] args, string name) => Array.IndexOf(args, name) >= 0;
}
