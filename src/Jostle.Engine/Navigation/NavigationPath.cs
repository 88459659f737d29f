using System.Numerics;

namespace Jostle.Engine.Navigation;

/// <summary>
/// The corner points of a path over the walkable surface, in walking order: the start first, the end last,
/// both moved onto the surface. Empty when there is no path. A query fills the path it is given, reusing its
/// storage, so a script that keeps one path and asks again every step allocates nothing.
/// </summary>
public sealed class NavigationPath
{
    private readonly List<Vector3> _corners = new(16);

    /// <summary>The corners, start first.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Number of corners; 0 when there is no path.</summary>
    public int Count => _corners.Count;

    /// <summary>The corner at <paramref name="index"/>, 0 being the start.</summary>
    public Vector3 this[int index] => _corners[index];

    /// <summary>True when the last query found no path.</summary>
    public bool IsEmpty => _corners.Count == 0;

    /// <summary>Metres along the corners, measured in 3D.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < _corners.Count; i++)
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            return length;
        }
    }

    /// <summary>Forgets the corners (the path becomes empty).</summary>
    public void Clear() => _corners.Clear();

    /// <summary>Copies the corners into <paramref name="results"/> (cleared first).</summary>
    public void CopyTo(List<Vector3> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        results.AddRange(_corners);
    }

    internal List<Vector3> Storage => _corners;
}
