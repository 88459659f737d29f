using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Engine.Paths;

/// <summary>
/// A path of cubic Bézier segments placed in a level: its control points are written in the object's own space
/// (anchor, handle, handle, anchor, …; see <see cref="BezierSpline"/>) and every query answers in world space.
/// The world length table is built on the first query and again only after the points, <see cref="IsClosed"/>
/// or the object's transform (or one above it) changed, so a query of a still path allocates nothing. A path
/// under an object that moves every frame builds its table every frame: keep roads on still objects.
/// <para>
/// Distances are metres along the curve in the world; time is the fraction of the length (0 the start, 1 the
/// end). A query past an end is read under the <see cref="EndOfPathInstruction"/> it is given. With F2 in a
/// window, every live path is drawn over the scene.
/// </para>
/// </summary>
public sealed class BezierPath : Component
{
    private readonly BezierSpline _world = new();
    private Vector3[] _controlPoints = Array.Empty<Vector3>();
    private Vector3[] _worldPoints = Array.Empty<Vector3>();
    private bool _isClosed;
    private bool _built;
    private bool _pointsChanged;
    private int _builtVersion;

    /// <summary>
    /// The control points in the object's own space: none (an empty path, every point at the object) or 3n + 1,
    /// n ≥ 1. The array is copied in and out, so changing an array after setting it changes nothing.
    /// </summary>
    [SettingCheck(typeof(BezierPath), nameof(CheckControlPoints))]
    public Vector3[] ControlPoints
    {
        get => (Vector3[])_controlPoints.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (CheckControlPoints(value) is { } fault)
                throw new ArgumentOutOfRangeException(nameof(value), value.Length, fault);
            _controlPoints = (Vector3[])value.Clone();
            MarkChanged();
        }
    }

    /// <summary>Whether the path joins its last anchor back to its first (see <see cref="BezierSpline"/>). Default false.</summary>
    public bool IsClosed
    {
        get => _isClosed;
        set
        {
            if (_isClosed == value)
                return;
            _isClosed = value;
            MarkChanged();
        }
    }

    /// <summary>
    /// Raised when the path changed under those who drive it: its points or closedness were set, or the first
    /// query after its object moved rebuilt its table. Listeners may query the path from the handler.
    /// </summary>
    public event Action? Changed;

    /// <summary>The path in world space, current as of this call. Keep it for no longer than a frame's work.</summary>
    public BezierSpline World
    {
        get
        {
            EnsureBuilt();
            return _world;
        }
    }

    /// <summary>The length in metres along the curve.</summary>
    public float Length => World.Length;

    /// <summary>The number of vertices of the length table (see <see cref="BezierSpline.VertexCount"/>).</summary>
    public int VertexCount => World.VertexCount;

    /// <summary>The world point of vertex <paramref name="index"/>; the last is the path's end.</summary>
    public Vector3 GetVertex(int index) => World.GetVertex(index);

    /// <summary>The world point at the start.</summary>
    public Vector3 StartPoint => World.StartPoint;

    /// <summary>The world point at the end (the last vertex).</summary>
    public Vector3 EndPoint => World.EndPoint;

    /// <summary>The point at <paramref name="distance"/> metres along the path, read under <paramref name="end"/>.</summary>
    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        World.GetPointAtDistance(distance, end);

    /// <summary>The rotation at <paramref name="distance"/>: local z along the way, local y as near world up as it goes.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        World.GetRotationAtDistance(distance, end);

    /// <summary>The unit direction of travel at <paramref name="distance"/>.</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        World.GetDirectionAtDistance(distance, end);

    /// <summary>The point at time <paramref name="time"/>, the fraction of the length.</summary>
    public Vector3 GetPointAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        World.GetPointAtTime(time, end);

    /// <summary>The rotation at time <paramref name="time"/>.</summary>
    public Quaternion GetRotationAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        World.GetRotationAtTime(time, end);

    /// <summary>The unit direction of travel at time <paramref name="time"/>.</summary>
    public Vector3 GetDirectionAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        World.GetDirectionAtTime(time, end);

    /// <summary>The distance along the path of its point nearest to the world point <paramref name="point"/>.</summary>
    public float GetClosestDistanceAlongPath(Vector3 point) => World.GetClosestDistanceAlongPath(point);

    /// <summary>The time (fraction of the length) of the path's point nearest to <paramref name="point"/>.</summary>
    public float GetClosestTimeOnPath(Vector3 point) => World.GetClosestTimeOnPath(point);

    /// <summary>The path's point nearest to the world point <paramref name="point"/>.</summary>
    public Vector3 GetClosestPointOnPath(Vector3 point) => World.GetClosestPointOnPath(point);

    /// <summary>The control-point check of level data: null for points a path takes, else what it takes.</summary>
    public static string? CheckControlPoints(Vector3[]? points) =>
        points == null ? "a path's control points are a list of points" : BezierSpline.CheckControlPoints(points);

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);

    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);

    private void MarkChanged()
    {
        _pointsChanged = true;
        if (_built)
            Changed?.Invoke();
    }

    private void EnsureBuilt()
    {
        var version = Transform.Version;
        if (_built && !_pointsChanged && version == _builtVersion)
            return;
        var moved = _built && !_pointsChanged;
        if (_worldPoints.Length != _controlPoints.Length)
            _worldPoints = new Vector3[_controlPoints.Length];
        var toWorld = Transform.LocalToWorldMatrix;
        for (var i = 0; i < _controlPoints.Length; i++)
            _worldPoints[i] = Vector3.Transform(_controlPoints[i], toWorld);
        _world.Set(_worldPoints, _isClosed);
        _built = true;
        _pointsChanged = false;
        _builtVersion = version;
        if (moved)
            Changed?.Invoke();
    }
}
