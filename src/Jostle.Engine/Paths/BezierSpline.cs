using System.Numerics;
using Jostle.Engine.Mathematics;

namespace Jostle.Engine.Paths;

/// <summary>
/// A chain of cubic Bézier segments in one space, with a length table built once when the points are set, so
/// that every query by distance, by time or by nearness is a table look-up followed by one evaluation of the
/// curve: no query allocates, and one costs well under a microsecond (a nearest-point query scans the table, a
/// few microseconds on a long path).
/// <para>
/// Control points run anchor, handle, handle, anchor, handle, handle, anchor, …: 3n + 1 points for n segments.
/// A closed spline also joins its last anchor back to its first; when they are apart it adds a closing segment
/// whose handles mirror the handles next to them, so the join has no kink, and when they coincide the last
/// segment already closes it.
/// </para>
/// <para>
/// Distance is measured along the curve. Time is the fraction of the length, 0 at the start and 1 at the end
/// (not the curve's own parameter, which runs unevenly). The table's samples are also the spline's vertices,
/// about <see cref="SampleSpacing"/> apart; the first is the start and the last is the end.
/// </para>
/// </summary>
public sealed class BezierSpline
{
    /// <summary>
    /// About the distance between neighbouring samples of the length table, in the spline's units: each segment
    /// takes its control polygon's length (never shorter than the curve) over this, at least 8 and at most 2048.
    /// </summary>
    public const float SampleSpacing = 0.1f;

    private const int MinSamplesPerSegment = 8;
    private const int MaxSamplesPerSegment = 2048;
    private const float CoincidentSquared = 1e-8f;

    /// <summary>Chords of the table under one bounding sphere of the nearest-point search.</summary>
    private const int BlockChords = 24;

    private Vector3[] _controls = Array.Empty<Vector3>();
    private int _segmentCount;
    private Vector3[] _samples = Array.Empty<Vector3>();
    private float[] _sampleDistances = Array.Empty<float>();
    private float[] _sampleParameters = Array.Empty<float>();
    private int _sampleCount;
    private Vector3[] _blockCentres = Array.Empty<Vector3>();
    private float[] _blockRadii = Array.Empty<float>();
    private int _blockCount;

    /// <summary>An empty spline: length 0, every point the origin, until <see cref="Set"/> gives it points.</summary>
    public BezierSpline()
    {
    }

    /// <summary>A spline through <paramref name="controlPoints"/>; see <see cref="Set"/>.</summary>
    public BezierSpline(ReadOnlySpan<Vector3> controlPoints, bool isClosed = false) => Set(controlPoints, isClosed);

    /// <summary>Whether the last anchor joins back to the first.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>The number of cubic segments (a closing segment included).</summary>
    public int SegmentCount => _segmentCount;

    /// <summary>The length along the curve, in the spline's units; 0 for an empty spline.</summary>
    public float Length { get; private set; }

    /// <summary>The number of vertices (samples of the length table); 0 for an empty spline.</summary>
    public int VertexCount => _sampleCount;

    /// <summary>The point at the start (time 0); the origin for an empty spline.</summary>
    public Vector3 StartPoint => _sampleCount > 0 ? _samples[0] : Vector3.Zero;

    /// <summary>The point at the end (time 1): the last anchor, or the first again for a closed spline.</summary>
    public Vector3 EndPoint => _sampleCount > 0 ? _samples[_sampleCount - 1] : Vector3.Zero;

    /// <summary>
    /// Takes new control points (3n + 1 of them, n ≥ 1; or none, for an empty spline) and builds the length
    /// table. The arrays are reused when the new table fits in them.
    /// </summary>
    /// <exception cref="ArgumentException">The count is not 0 or 3n + 1 with n ≥ 1, or a point is not finite.</exception>
    public void Set(ReadOnlySpan<Vector3> controlPoints, bool isClosed = false)
    {
        if (CheckControlPoints(controlPoints) is { } fault)
            throw new ArgumentException(fault, nameof(controlPoints));
        IsClosed = isClosed;
        var openSegments = controlPoints.Length == 0 ? 0 : (controlPoints.Length - 1) / 3;
        var closing = isClosed && openSegments > 0 &&
                      Vector3.DistanceSquared(controlPoints[0], controlPoints[^1]) > CoincidentSquared;
        _segmentCount = openSegments + (closing ? 1 : 0);
        var controlCount = _segmentCount == 0 ? 0 : 3 * _segmentCount + 1;
        if (_controls.Length < controlCount)
            _controls = new Vector3[controlCount];
        controlPoints.CopyTo(_controls);
        if (closing)
        {
            var last = controlPoints[^1];
            var first = controlPoints[0];
            var n = controlPoints.Length;
            _controls[n] = last + (last - controlPoints[n - 2]);
            _controls[n + 1] = first + (first - controlPoints[1]);
            _controls[n + 2] = first;
        }
        BuildTable();
    }

    /// <summary>
    /// Null when <paramref name="controlPoints"/> make a spline (none, or 3n + 1 finite points with n ≥ 1);
    /// otherwise the one line saying what a spline takes.
    /// </summary>
    public static string? CheckControlPoints(ReadOnlySpan<Vector3> controlPoints)
    {
        var count = controlPoints.Length;
        if (count != 0 && (count < 4 || (count - 1) % 3 != 0))
            return $"a path takes 3n + 1 control points (anchor, handle, handle, anchor, …), not {count}";
        for (var i = 0; i < count; i++)
        {
            var p = controlPoints[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                return $"control point {i} is not a finite point";
        }
        return null;
    }

    /// <summary>Control point <paramref name="index"/>, the mirrored handles of a closing segment included.</summary>
    public Vector3 GetControlPoint(int index)
    {
        var count = _segmentCount == 0 ? 0 : 3 * _segmentCount + 1;
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The spline has {count} control points.");
        return _controls[index];
    }

    /// <summary>Vertex <paramref name="index"/> of the length table, from 0 (the start) to <see cref="VertexCount"/> − 1 (the end).</summary>
    public Vector3 GetVertex(int index)
    {
        if ((uint)index >= (uint)_sampleCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The spline has {_sampleCount} vertices.");
        return _samples[index];
    }

    /// <summary>The distance along the curve of vertex <paramref name="index"/>.</summary>
    public float GetVertexDistance(int index)
    {
        if ((uint)index >= (uint)_sampleCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The spline has {_sampleCount} vertices.");
        return _sampleDistances[index];
    }

    /// <summary>The distance <paramref name="distance"/> read under <paramref name="end"/>: within 0 to <see cref="Length"/>.</summary>
    public float WrapDistance(float distance, EndOfPathInstruction end)
    {
        var length = Length;
        if (!(length > 0f) || !float.IsFinite(distance))
            return 0f;
        return end switch
        {
            EndOfPathInstruction.Loop => MathUtil.Repeat(distance, length),
            EndOfPathInstruction.Reverse => MathUtil.PingPong(distance, length),
            _ => MathUtil.Clamp(distance, 0f, length),
        };
    }

    /// <summary>The point at <paramref name="distance"/> along the curve, read under <paramref name="end"/>.</summary>
    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        if (_segmentCount == 0)
            return Vector3.Zero;
        return Evaluate(ParameterAt(WrapDistance(distance, end)));
    }

    /// <summary>
    /// The unit direction of travel at <paramref name="distance"/>, read under <paramref name="end"/> (with
    /// <see cref="EndOfPathInstruction.Reverse"/> it still points from start toward end). Zero for an empty spline.
    /// </summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        if (_segmentCount == 0)
            return Vector3.Zero;
        return Tangent(ParameterAt(WrapDistance(distance, end)));
    }

    /// <summary>
    /// The rotation at <paramref name="distance"/>: local z along the direction of travel, local y as close to
    /// world up as it can be. Identity for an empty spline.
    /// </summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        Rotations.LookRotation(GetDirectionAtDistance(distance, end), Vector3.UnitY);

    /// <summary>The rotation at <paramref name="distance"/> with local y as close to <paramref name="up"/> as it can be.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction end, Vector3 up) =>
        Rotations.LookRotation(GetDirectionAtDistance(distance, end), up);

    /// <summary>The point at time <paramref name="time"/> (the fraction of the length), read under <paramref name="end"/>.</summary>
    public Vector3 GetPointAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetPointAtDistance(time * Length, end);

    /// <summary>The rotation at time <paramref name="time"/>; see <see cref="GetRotationAtDistance(float, EndOfPathInstruction)"/>.</summary>
    public Quaternion GetRotationAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetRotationAtDistance(time * Length, end);

    /// <summary>The unit direction of travel at time <paramref name="time"/>.</summary>
    public Vector3 GetDirectionAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetDirectionAtDistance(time * Length, end);

    /// <summary>
    /// The distance along the curve of the point of the curve nearest to <paramref name="point"/> (within a few
    /// millimetres of the true nearest point: the table's chords lie that close to the curve). 0 for an empty spline.
    /// </summary>
    public float GetClosestDistanceAlongPath(Vector3 point)
    {
        if (_sampleCount < 2)
            return 0f;
        // The block whose sphere comes nearest is searched first; then only the blocks whose spheres come nearer
        // than the best chord so far, so a long path costs about one block's chords plus a glance at each block.
        var first = 0;
        var firstBound = float.PositiveInfinity;
        for (var b = 0; b < _blockCount; b++)
        {
            var bound = Vector3.Distance(point, _blockCentres[b]) - _blockRadii[b];
            if (bound < firstBound)
            {
                firstBound = bound;
                first = b;
            }
        }
        var best = new Nearest(float.PositiveInfinity, 0, 0f);
        SearchBlock(first, point, ref best);
        for (var b = 0; b < _blockCount; b++)
        {
            if (b == first)
                continue;
            var bound = Vector3.Distance(point, _blockCentres[b]) - _blockRadii[b];
            if (bound <= 0f || bound * bound < best.Squared)
                SearchBlock(b, point, ref best);
        }
        return MathUtil.LerpUnclamped(_sampleDistances[best.Index], _sampleDistances[best.Index + 1], best.Fraction);
    }

    private void SearchBlock(int block, Vector3 point, ref Nearest best)
    {
        var from = block * BlockChords;
        var to = Math.Min(from + BlockChords, _sampleCount - 1);
        var a = _samples[from];
        for (var i = from; i < to; i++)
        {
            var b = _samples[i + 1];
            var chord = b - a;
            var chordSquared = chord.LengthSquared();
            var f = chordSquared > 0f ? MathUtil.Clamp01(Vector3.Dot(point - a, chord) / chordSquared) : 0f;
            var squared = Vector3.DistanceSquared(point, a + chord * f);
            if (squared < best.Squared)
                best = new Nearest(squared, i, f);
            a = b;
        }
    }

    /// <summary>The time (fraction of the length) of the point of the curve nearest to <paramref name="point"/>.</summary>
    public float GetClosestTimeOnPath(Vector3 point) =>
        Length > 0f ? GetClosestDistanceAlongPath(point) / Length : 0f;

    /// <summary>The point of the curve nearest to <paramref name="point"/>.</summary>
    public Vector3 GetClosestPointOnPath(Vector3 point) =>
        GetPointAtDistance(GetClosestDistanceAlongPath(point), EndOfPathInstruction.Stop);

    /// <summary>The curve at its own parameter u (segment index + the segment's 0–1 parameter).</summary>
    private Vector3 Evaluate(float u)
    {
        var (segment, t) = Split(u);
        var i = segment * 3;
        var s = 1f - t;
        return s * s * s * _controls[i]
               + 3f * s * s * t * _controls[i + 1]
               + 3f * s * t * t * _controls[i + 2]
               + t * t * t * _controls[i + 3];
    }

    private Vector3 Derivative(float u)
    {
        var (segment, t) = Split(u);
        var i = segment * 3;
        var s = 1f - t;
        return 3f * s * s * (_controls[i + 1] - _controls[i])
               + 6f * s * t * (_controls[i + 2] - _controls[i + 1])
               + 3f * t * t * (_controls[i + 3] - _controls[i + 2]);
    }

    /// <summary>
    /// The unit tangent at u. Where the derivative vanishes (a handle on its anchor) the curve still has a
    /// direction: the chord to a point a little further on (or back, at the very end).
    /// </summary>
    private Vector3 Tangent(float u)
    {
        var d = Derivative(u);
        var squared = d.LengthSquared();
        if (squared > 1e-10f)
            return d / MathF.Sqrt(squared);
        const float Step = 1e-3f;
        var ahead = MathF.Min(u + Step, _segmentCount);
        var behind = MathF.Max(ahead - 2f * Step, 0f);
        return Vectors.Normalize(Evaluate(ahead) - Evaluate(behind));
    }

    private (int Segment, float T) Split(float u)
    {
        var segment = (int)u;
        if (segment >= _segmentCount)
            segment = _segmentCount - 1;
        if (segment < 0)
            segment = 0;
        return (segment, MathUtil.Clamp01(u - segment));
    }

    /// <summary>The curve parameter at a distance within 0 to the length, by binary search in the table.</summary>
    private float ParameterAt(float distance)
    {
        var lo = 0;
        var hi = _sampleCount - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_sampleDistances[mid] <= distance)
                lo = mid;
            else
                hi = mid;
        }
        var span = _sampleDistances[hi] - _sampleDistances[lo];
        var f = span > 0f ? MathUtil.Clamp01((distance - _sampleDistances[lo]) / span) : 0f;
        return MathUtil.LerpUnclamped(_sampleParameters[lo], _sampleParameters[hi], f);
    }

    private void BuildTable()
    {
        Length = 0f;
        _sampleCount = 0;
        _blockCount = 0;
        if (_segmentCount == 0)
            return;
        var total = 1;
        for (var s = 0; s < _segmentCount; s++)
            total += SamplesOf(s);
        if (_samples.Length < total)
        {
            _samples = new Vector3[total];
            _sampleDistances = new float[total];
            _sampleParameters = new float[total];
        }
        // Accumulated in double, so a long path's far end is not off by the float sum's rounding.
        var length = 0.0;
        var previous = _controls[0];
        _samples[0] = previous;
        _sampleDistances[0] = 0f;
        _sampleParameters[0] = 0f;
        var k = 1;
        for (var s = 0; s < _segmentCount; s++)
        {
            var samples = SamplesOf(s);
            for (var j = 1; j <= samples; j++)
            {
                var u = s + j / (float)samples;
                var p = j == samples ? _controls[3 * s + 3] : Evaluate(u);
                length += Vector3.Distance(previous, p);
                _samples[k] = p;
                _sampleDistances[k] = (float)length;
                _sampleParameters[k] = j == samples ? s + 1f : u;
                previous = p;
                k++;
            }
        }
        _sampleCount = k;
        Length = (float)length;
        BuildBlocks();
    }

    private void BuildBlocks()
    {
        var chords = _sampleCount - 1;
        _blockCount = (chords + BlockChords - 1) / BlockChords;
        if (_blockCentres.Length < _blockCount)
        {
            _blockCentres = new Vector3[_blockCount];
            _blockRadii = new float[_blockCount];
        }
        for (var b = 0; b < _blockCount; b++)
        {
            var from = b * BlockChords;
            var to = Math.Min(from + BlockChords, chords);
            var min = _samples[from];
            var max = min;
            for (var i = from + 1; i <= to; i++)
            {
                min = Vector3.Min(min, _samples[i]);
                max = Vector3.Max(max, _samples[i]);
            }
            var centre = (min + max) * 0.5f;
            var radius = 0f;
            for (var i = from; i <= to; i++)
                radius = MathF.Max(radius, Vector3.Distance(centre, _samples[i]));
            _blockCentres[b] = centre;
            _blockRadii[b] = radius;
        }
    }

    /// <summary>Samples of a segment: its control polygon, which is never shorter than the curve, over the spacing.</summary>
    private int SamplesOf(int segment)
    {
        var i = segment * 3;
        var polygon = Vector3.Distance(_controls[i], _controls[i + 1])
                      + Vector3.Distance(_controls[i + 1], _controls[i + 2])
                      + Vector3.Distance(_controls[i + 2], _controls[i + 3]);
        var samples = (int)MathF.Ceiling(polygon / SampleSpacing);
        return Math.Clamp(samples, MinSamplesPerSegment, MaxSamplesPerSegment);
    }

    private readonly record struct Nearest(float Squared, int Index, float Fraction);
}
