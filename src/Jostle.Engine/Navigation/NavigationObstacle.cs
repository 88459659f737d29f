using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Engine.Navigation;

/// <summary>
/// A box that paths go around while it is enabled: the places it stands on, and the agent's radius round it,
/// are closed to every path asked for while it is there. It moves with its object (a box carried, pushed or
/// knocked over); disabling it opens the ground again for the next query.
/// </summary>
public sealed class NavigationObstacle : Component
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;
    private Vector3 _lastScale;

    /// <summary>The box's size in the object's local units (its scale applies). Default 1 × 1 × 1, the size of a unit box collider.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            _lastScale = new Vector3(float.NaN);
        }
    }

    /// <summary>The box's centre in the object's local space. Default the object's origin.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            _lastScale = new Vector3(float.NaN);
        }
    }

    protected internal override void OnEnable()
    {
        _lastScale = new Vector3(float.NaN);
        Runtime.Navigation.AddObstacle(this);
    }

    protected internal override void OnDisable() => Runtime.Navigation.RemoveObstacle(this);

    /// <summary>True when the box has moved, turned or changed size since it was last carved (and remembers the new pose).</summary>
    internal bool PoseChanged()
    {
        var transform = Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var scale = transform.LossyScale;
        if (position == _lastPosition && rotation == _lastRotation && scale == _lastScale)
            return false;
        _lastPosition = position;
        _lastRotation = rotation;
        _lastScale = scale;
        return true;
    }

    internal void Carve(WalkableSurface surface)
    {
        var transform = Transform;
        var rotation = transform.Rotation;
        var half = Vector3.Abs(_size * transform.LossyScale) * 0.5f;
        var centre = transform.TransformPoint(_center);
        // The box's reach along the world axes.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var reach = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        var parameters = surface.Parameters;
        var radius = parameters.AgentRadius;
        var low = centre.Y - reach.Y - parameters.AgentHeight;
        var high = centre.Y + reach.Y + parameters.StepHeight;
        var grid = surface.Grid;
        grid.ColumnRange(centre.X - reach.X - radius, centre.X + reach.X + radius, centre.Z - reach.Z - radius, centre.Z + reach.Z + radius,
            out var x0, out var x1, out var z0, out var z1);
        var inverse = Quaternion.Conjugate(rotation);
        var grown = half + new Vector3(radius);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var column = grid.Column(x, z);
                // The box's cross-section at its centre's height, grown by the radius.
                var local = Vector3.Abs(Vector3.Transform(new Vector3(grid.CellCentreX(x), centre.Y, grid.CellCentreZ(z)) - centre, inverse));
                if (local.X > grown.X || local.Y > grown.Y || local.Z > grown.Z)
                    continue;
                for (var n = surface.FirstNode(column); n < surface.EndNode(column); n++)
                {
                    var y = surface.NodeY(n);
                    if (y >= low && y <= high)
                        surface.Block(n);
                }
            }
        }
    }
}
