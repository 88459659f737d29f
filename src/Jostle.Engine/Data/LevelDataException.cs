namespace Jostle.Engine.Data;

/// <summary>
/// A fault in a level data file. <see cref="Exception.Message"/> is one line:
/// "file:line: object 'A/B', field 'x': fault", leaving out the parts that do not apply.
/// </summary>
public sealed class LevelDataException : Exception
{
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
        if (objectPath != null && field != null)
            text += $"object '{objectPath}', field '{field}': ";
        else if (objectPath != null)
            text += $"object '{objectPath}': ";
        else if (field != null)
            text += $"field '{field}': ";
        return text + fault.Replace('\n', ' ');
    }
}
