using System.Globalization;
using System.Numerics;
using System.Text;
using Jostle.Engine.Core;
using Jostle.Engine.Data;
using Jostle.Game;

namespace Jostle;

/// <summary>
/// Writes one JSON object a frame: frame, time, scene, play state, and the world position and rotation
/// (x, y, z, w) of each watched object; an object missing this frame is written as null. Every watched path
/// must name an object in the first scene the run plays (the first after the boot scene): a mistyped path
/// ends the run at once instead of filling a trace with nulls.
/// </summary>
public sealed class TraceRecorder : IRuntimeModule, IDisposable
{
    private readonly Runtime _runtime;
    private readonly IPlayResult _result;
    private readonly IReadOnlyList<string> _watch;
    private readonly GameObject?[] _resolved;
    private readonly StreamWriter _writer;
    private readonly StringBuilder _line = new(256);
    private bool _pathsChecked;

    /// <exception cref="CommandLineException">The trace file cannot be created.</exception>
    public TraceRecorder(Runtime runtime, IPlayResult result, string path, IReadOnlyList<string> watch)
    {
        _runtime = runtime;
        _result = result;
        _watch = watch;
        _resolved = new GameObject?[watch.Count];
        try
        {
            _writer = new StreamWriter(path, append: false, new UTF8Encoding(false));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new CommandLineException($"cannot write the trace file '{path}': {error.Message}");
        }
    }

    /// <exception cref="CommandLineException">A watched path names no object in the first scene played.</exception>
    public void EndFrame()
    {
        if (!_pathsChecked && _runtime.Scenes.ActiveSceneIndex != 0)
            CheckPaths();
        var clock = _runtime.Time;
        _line.Clear();
        _line.Append("{\"frame\":").Append(clock.FrameCount.ToString(CultureInfo.InvariantCulture))
            .Append(",\"time\":").Append(Format((float)clock.GameTime))
            .Append(",\"realTime\":").Append(Format((float)clock.RealTime))
            .Append(",\"scene\":").Append(_runtime.Scenes.ActiveSceneIndex.ToString(CultureInfo.InvariantCulture))
            .Append(",\"state\":\"").Append(StateName(_result.State)).Append("\",\"objects\":{");
        for (var i = 0; i < _watch.Count; i++)
        {
            if (i > 0)
                _line.Append(',');
            _line.Append('"').Append(_watch[i].Replace("\\", "\\\\").Replace("\"", "\\\"")).Append("\":");
            var obj = _resolved[i];
            if (obj == null || obj.IsDestroyed)
                obj = _resolved[i] = _runtime.Find(_watch[i]);
            if (obj == null)
            {
                _line.Append("null");
                continue;
            }
            var t = obj.Transform;
            AppendVector(_line.Append("{\"position\":"), t.Position);
            AppendQuaternion(_line.Append(",\"rotation\":"), t.Rotation);
            _line.Append('}');
        }
        _line.Append("}}");
        _writer.WriteLine(_line);
    }

    public void Shutdown() => Dispose();

    private void CheckPaths()
    {
        _pathsChecked = true;
        for (var i = 0; i < _watch.Count; i++)
        {
            if (_runtime.Find(_watch[i]) == null)
                throw new CommandLineException(
                    $"--watch: {LevelDataException.Quote(_watch[i], '\'')} names no object in scene '{_runtime.Scenes.ActiveScene.Name}'");
        }
    }

    public void Dispose() => _writer.Dispose();

    public static string StateName(PlayState state) => state switch
    {
        PlayState.Won => "won",
        PlayState.Lost => "lost",
        _ => "playing",
    };

    private static void AppendVector(StringBuilder sb, Vector3 v) =>
        sb.Append('[').Append(Format(v.X)).Append(',').Append(Format(v.Y)).Append(',').Append(Format(v.Z)).Append(']');

    private static void AppendQuaternion(StringBuilder sb, Quaternion q) =>
        sb.Append('[').Append(Format(q.X)).Append(',').Append(Format(q.Y)).Append(',').Append(Format(q.Z)).Append(',').Append(Format(q.W)).Append(']');

    private static string Format(float value) =>
        float.IsFinite(value) ? value.ToString("0.#####", CultureInfo.InvariantCulture) : "null";
}
