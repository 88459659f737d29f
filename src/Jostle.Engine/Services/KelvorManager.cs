using System.Globalization;
using System.Text;
using System.Text.Json;
using Jostle.Engine.Core;

namespace Jostle.Engine.Services;

/// <summary>
/// The publisher services' entry object: it lives in the boot scene for the whole run and is told when
/// levels start and finish, and of the game's analytics records. Each call is appended as one JSON line to
/// <see cref="LogFileName"/> in the data folder; nothing is ever read back, and a failed write is ignored.
/// </summary>
public sealed class KelvorManager : Component
{
    /// <summary>The file in the data folder that receives one JSON object a line.</summary>
    public const string LogFileName = "publisher-events.jsonl";

    /// <summary>The entry object of the running game, or null before the boot scene has made one.</summary>
    public static KelvorManager? instance => Runtime.Current is { } runtime ? PublisherOf(runtime) : null;

    /// <summary>Lines written in this run, in order; for checks without reading the file.</summary>
    public int LinesWritten { get; private set; }

    protected internal override void Awake()
    {
        var existing = PublisherOf(Runtime);
        if (existing != null && existing != this)
        {
            Destroy(this);
            return;
        }
        Runtime.Publisher = this;
        Runtime.DontDestroyOnLoad(GameObject);
    }

    protected internal override void OnDestroy()
    {
        if (Runtime.Publisher == this)
            Runtime.Publisher = null;
    }

    private static KelvorManager? PublisherOf(Runtime runtime) =>
        runtime.Publisher is { IsDestroyed: false } publisher ? publisher : null;

    /// <summary>A level scene starts; <paramref name="level"/> is its scene index.</summary>
    public void OnGameStarted(int level) =>
        Append("game_started", writer => writer.WriteNumber("level", level));

    /// <summary>A level ended, won or lost; <paramref name="score"/> is passed through as given.</summary>
    public void OnGameFinished(bool levelComplete, float score) =>
        Append("game_finished", writer =>
        {
            writer.WriteBoolean("levelComplete", levelComplete);
            writer.WriteNumber("score", score);
        });

    /// <summary>
    /// One analytics record: its name, the level number and any further text fields (name, value pairs).
    /// </summary>
    public void ReportEvent(string name, int number, params (string Name, string Value)[] fields) =>
        Append("analytics", writer =>
        {
            writer.WriteString("name", name);
            writer.WriteNumber("number", number);
            foreach (var (field, value) in fields)
                writer.WriteString(field, value);
        });

    private void Append(string kind, Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("event", kind);
            writer.WriteNumber("frame", Runtime.Time.FrameCount);
            writer.WriteNumber("realTime", Math.Round(Runtime.Time.RealTime, 3));
            body(writer);
            writer.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        try
        {
            File.AppendAllText(Runtime.Folders.DataFile(LogFileName), line);
            LinesWritten++;
        }
        catch (DataFolderUnavailableException)
        {
            // Said once by the folder itself.
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{LogFileName} could not be written: {error.Message}"), this);
        }
    }
}
