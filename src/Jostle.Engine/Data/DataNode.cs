namespace Jostle.Engine.Data;

/// <summary>
/// One value of a level data file, with the line it starts on so every fault can point at its place.
/// Objects keep their keys in file order.
/// </summary>
internal sealed class DataNode
{
    private static readonly List<DataNode> NoItems = new();
    private static readonly List<KeyValuePair<string, DataNode>> NoMembers = new();

    private DataNode(DataNodeKind kind, int line, string? text, List<DataNode>? items, List<KeyValuePair<string, DataNode>>? members)
    {
        Kind = kind;
        Line = line;
        Text = text;
        Items = items ?? NoItems;
        Members = members ?? NoMembers;
    }

    public DataNodeKind Kind { get; }

    /// <summary>1-based line of the value's first character.</summary>
    public int Line { get; }

    /// <summary>The string's value, or a number's text as written.</summary>
    public string? Text { get; }

    public List<DataNode> Items { get; }

    public List<KeyValuePair<string, DataNode>> Members { get; }

    public bool IsNumber => Kind == DataNodeKind.Number;

    public bool IsString => Kind == DataNodeKind.String;

    public bool IsBool => Kind is DataNodeKind.True or DataNodeKind.False;

    public static DataNode Object(int line, List<KeyValuePair<string, DataNode>> members) => new(DataNodeKind.Object, line, null, null, members);

    public static DataNode Array(int line, List<DataNode> items) => new(DataNodeKind.Array, line, null, items, null);

    public static DataNode Scalar(DataNodeKind kind, int line, string? text = null) => new(kind, line, text, null, null);

    public DataNode? Get(string key)
    {
        for (var i = 0; i < Members.Count; i++)
        {
            if (Members[i].Key == key)
                return Members[i].Value;
        }
        return null;
    }

    /// <summary>How faults describe what was found: "a string", "an object", ….</summary>
    public string Describe() => Kind switch
    {
        DataNodeKind.Object => "an object",
        DataNodeKind.Array => "a list",
        DataNodeKind.String => "the string " + LevelDataException.Quote(Text ?? ""),
        DataNodeKind.Number => "the number " + LevelDataException.Shorten(Text ?? ""),
        DataNodeKind.True => "true",
        DataNodeKind.False => "false",
        _ => "null",
    };
}
