namespace Jostle.Engine.Data;

/// <summary>
/// A fault in a level data file. <see cref="Exception.Message"/> is one line:
/// "file:line: object 'A/B', field 'x': fault", leaving out the parts that do not apply, and at most
/// <see cref="MaxMessageLength"/> characters: a fault quotes the bad token, never the rest of the file.
/// </summary>
public sealed class LevelDataException : Exception
{
    /// <summary>The longest message: one line a person reads at a glance.</summary>
    public const int MaxMessageLength = 200;

    /// <summary>The longest text a fault quotes from a file.</summary>
    public const int MaxQuotedLength = 40;

    public LevelDataException(string file, int line, string? objectPath, string? field, string fault)
        : base(Format(file, line, objectPath, field, fault))
    {
        File = file;
        Line = line;
        ObjectPath = objectPath;
        Field = field;
        Fault = fault;
    }

    /// <summary>The file's path relative to the content folder, with forward slashes.</summary>
    public string File { get; }

    /// <summary>1-based line of the faulty value; 0 when unknown (a missing file).</summary>
    public int Line { get; }

    /// <summary>Slash-separated path of the object from the file's roots, or null for file-level faults.</summary>
    public string? ObjectPath { get; }

    /// <summary>The key or setting at fault ("position", "Spinner.degreesPerSecond", "jump.key"), or null.</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Fault { get; }

    private static string Format(string file, int line, string? objectPath, string? field, string fault)
    {
        var text = line > 0 ? $"{file}:{line}: " : $"{file}: ";
        objectPath = objectPath == null ? null : ShortenEach(objectPath, '/');
        field = field == null ? null : ShortenEach(field, '.');
        if (objectPath != null && field != null)
            text += $"object '{objectPath}', field '{field}': ";
        else if (objectPath != null)
            text += $"object '{objectPath}': ";
        else if (field != null)
            text += $"field '{field}': ";
        text += fault;
        if (text.Length > MaxMessageLength)
            text = text[..(MaxMessageLength - 1)] + "…";
        var oneLine = new System.Text.StringBuilder(text);
        for (var i = 0; i < oneLine.Length; i++)
        {
            if (char.IsControl(oneLine[i]))
                oneLine[i] = ' ';
        }
        return oneLine.ToString();
    }

    // Names come from the file too: each name of a path is cut on its own, so the path keeps its shape.
    private static string ShortenEach(string names, char separator)
    {
        var parts = names.Split(separator);
        for (var i = 0; i < parts.Length; i++)
            parts[i] = Shorten(parts[i]);
        return string.Join(separator, parts);
    }

    /// <summary>Text from a file as a fault quotes it, between <paramref name="quote"/> marks (see <see cref="Shorten"/>).</summary>
    public static string Quote(string text, char quote = '"') => quote + Shorten(text) + quote;

    /// <summary>Control characters shown as escapes, cut to <see cref="MaxQuotedLength"/> characters with "…".</summary>
    public static string Shorten(string text)
    {
        var shown = new System.Text.StringBuilder(Math.Min(text.Length, MaxQuotedLength) + 8);
        var count = 0;
        foreach (var c in text)
        {
            if (count == MaxQuotedLength)
            {
                shown.Append('…');
                break;
            }
            if (c == '\n')
                shown.Append("\\n");
            else if (c == '\t')
                shown.Append("\\t");
            else if (char.IsControl(c))
                shown.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            else
                shown.Append(c);
            count++;
        }
        return shown.ToString();
    }
}
