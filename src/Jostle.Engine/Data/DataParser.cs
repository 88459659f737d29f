using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Jostle.Engine.Data;

/// <summary>
/// Reads a level data file into a <see cref="DataNode"/> tree. Comments and trailing commas are allowed, as
/// people write these files by hand; a repeated key is a fault rather than a silent overwrite. Text that is
/// no valid UTF-8, or escapes half of a surrogate pair, is a fault of its line like any other.
/// </summary>
internal static class DataParser
{
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    public static DataNode Parse(string file, byte[] utf8)
    {
        var offset = utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF ? 3 : 0;
        var bytes = new ReadOnlySpan<byte>(utf8, offset, utf8.Length - offset);
        var lines = new LineMap(bytes);
        var reader = new Utf8JsonReader(bytes, Options);
        try
        {
            if (!reader.Read())
                throw new LevelDataException(file, 1, null, null, "the file is empty");
            var root = ReadValue(ref reader, file, lines);
            if (reader.Read())
                throw new LevelDataException(file, lines.LineOf(reader.TokenStartIndex), null, null, "more than one value at the top of the file");
            return root;
        }
        catch (JsonException error)
        {
            var line = error.LineNumber is { } zeroBased ? (int)zeroBased + 1 : lines.LineOf(reader.TokenStartIndex);
            throw new LevelDataException(file, line, null, null, "bad JSON: " + QuoteOnlyTheToken(TrimPosition(error.Message)));
        }
    }

    public static DataNode Parse(string file, string text) => Parse(file, Encoding.UTF8.GetBytes(text));

    private static DataNode ReadValue(ref Utf8JsonReader reader, string file, LineMap lines)
    {
        var line = lines.LineOf(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var members = new List<KeyValuePair<string, DataNode>>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var keyLine = lines.LineOf(reader.TokenStartIndex);
                    var key = ReadText(ref reader, file, keyLine, "a key");
                    for (var i = 0; i < members.Count; i++)
                    {
                        if (members[i].Key == key)
                            throw new LevelDataException(file, keyLine, null, key, $"the key {LevelDataException.Quote(key)} appears twice in one object");
                    }
                    reader.Read();
                    members.Add(new KeyValuePair<string, DataNode>(key, ReadValue(ref reader, file, lines)));
                }
                return DataNode.Object(line, members);
            }
            case JsonTokenType.StartArray:
            {
                var items = new List<DataNode>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    items.Add(ReadValue(ref reader, file, lines));
                return DataNode.Array(line, items);
            }
            case JsonTokenType.String:
                return DataNode.Scalar(DataNodeKind.String, line, ReadText(ref reader, file, line, "a text"));
            case JsonTokenType.Number:
                return DataNode.Scalar(DataNodeKind.Number, line, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
                return DataNode.Scalar(DataNodeKind.True, line);
            case JsonTokenType.False:
                return DataNode.Scalar(DataNodeKind.False, line);
            default:
                return DataNode.Scalar(DataNodeKind.Null, line);
        }
    }

    private static string ReadText(ref Utf8JsonReader reader, string file, int line, string what)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // The reader checks a string only when it is turned into text: raw bytes that are no UTF-8, or
            // an escape like \uD800 that names half of a surrogate pair.
            var fault = Utf8.IsValid(reader.ValueSpan)
                ? $"{what} holds half of a surrogate pair (\\uD800 to \\uDFFF without its other half)"
                : $"{what} is not valid UTF-8";
            throw new LevelDataException(file, line, null, null, fault);
        }
    }

    /// <summary>
    /// The reader quotes an unknown literal together with everything after it to the end of the file (a
    /// bare nan quotes the whole rest of the scene); keep only the literal itself.
    /// </summary>
    private static string QuoteOnlyTheToken(string message)
    {
        if (message.Length < 2 || message[0] != '\'')
            return message;
        var end = message.LastIndexOf("' is ", StringComparison.Ordinal);
        if (end <= 0)
            return message;
        var quoted = message.AsSpan(1, end - 1);
        var length = 0;
        while (length < quoted.Length && !char.IsWhiteSpace(quoted[length]) && quoted[length] is not (',' or ']' or '}' or ':' or '/'))
            length++;
        var token = length == 0 ? quoted : quoted[..length];
        return LevelDataException.Quote(token.ToString(), '\'') + message[end..][1..];
    }

    // The reader appends its own zero-based position; the fault already carries the line.
    private static string TrimPosition(string message)
    {
        var at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var text = at < 0 ? message : message[..at];
        return text.TrimEnd(' ', '.');
    }

    /// <summary>Byte offsets of line starts, so a token's offset gives its 1-based line.</summary>
    private readonly struct LineMap
    {
        private readonly List<int> _starts;

        public LineMap(ReadOnlySpan<byte> bytes)
        {
            _starts = new List<int> { 0 };
            for (var i = 0; i < bytes.Length; i++)
            {
                if (bytes[i] == (byte)'\n')
                    _starts.Add(i + 1);
            }
        }

        public int LineOf(long offset)
        {
            var index = _starts.BinarySearch((int)offset);
            return index >= 0 ? index + 1 : ~index;
        }
    }
}
