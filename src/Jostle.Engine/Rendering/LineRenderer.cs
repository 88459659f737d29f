using System.Numerics;

namespace Jostle.Engine.Rendering;

/// <summary>
/// A flat strip through a list of points, turned to face the camera, unlit. Points are in world space, or
/// in the object's local space when <see cref="UseWorldSpace"/> is false.
/// </summary>
public sealed class LineRenderer : Core.Component
{
    private Vector3[] _points = Array.Empty<Vector3>();

    /// <summary>Width at the first point, in world units. Default 0.1.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point. Default 0.1.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        get => StartColor;
        set
        {
            StartColor = value;
            EndColor = value;
        }
    }

    /// <summary>Default true.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Number of points used; growing it keeps the old points and adds ones at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            var count = Math.Max(0, value);
            if (count > _points.Length)
                Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
            for (var i = _count; i < count; i++)
                _points[i] = Vector3.Zero;
            _count = count;
        }
    }

    private int _count;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points; raise PositionCount first.");
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
        return _points[index];
    }

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    internal Vector3 WorldPoint(int index) => UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);

    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);
}
