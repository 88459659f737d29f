using System.Diagnostics;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;

namespace Jostle.Engine.Navigation;

/// <summary>
/// The path finder of a run (<see cref="Runtime.Navigation"/>). It keeps the walkable surface of the loaded
/// scenes, built from their static colliders: tops of boxes, ramps up to a slope limit, steps up to a step
/// height, with the agent's radius kept clear of walls and drops (<see cref="NavigationSettings"/>). A scene
/// load forgets the surface; a scene with <see cref="NavigationSettings"/> builds the new one as it loads, any
/// other the first time a path is asked for. Colliders that move later (and bodies: boxes, characters) are not
/// part of it; enabled <see cref="NavigationObstacle"/>s block the ground they stand on for every query made
/// while they stand there. Main thread only.
/// </summary>
public sealed class NavigationWorld
{
    /// <summary>The most columns of cells a surface has; a larger level is built with larger cells (and a log line).</summary>
    public const int MaxColumns = 1 << 20;

    private readonly Runtime _runtime;
    private readonly List<NavigationObstacle> _obstacles = new();
    private readonly List<NavigationAgent> _agents = new();
    private readonly List<NavigationPath> _shownPaths = new();
    private NavigationSettings? _settings;
    private WalkableSurface? _surface;
    private bool _buildOnLoad;
    private bool _obstaclesChanged = true;

    internal NavigationWorld(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>True once the current scenes' surface has been built.</summary>
    public bool IsBuilt => _surface != null;

    /// <summary>Milliseconds the last build took.</summary>
    public double BuildMilliseconds { get; private set; }

    /// <summary>Standing places (nodes) of the built surface; 0 before a build or on a level without ground.</summary>
    public int NodeCount => _surface?.NodeCount ?? 0;

    /// <summary>Side of the built surface's cells, in metres; 0 before a build.</summary>
    public float CellSize => _surface?.Grid.Cell ?? 0f;

    /// <summary>The box the built surface's standing places lie in (level extent and heights); empty before a build.</summary>
    public Bounds SurfaceBounds => _surface?.Bounds ?? default;

    /// <summary>Nodes the last path query's search looked at: a measure of its work.</summary>
    public int LastSearchNodes => _surface?.Search.LastExpanded ?? 0;

    /// <summary>The agents switched on in the loaded scenes.</summary>
    public IReadOnlyList<NavigationAgent> Agents => _agents;

    /// <summary>Paths scripts walk without an agent (<see cref="ShowPath"/>), for the debug view.</summary>
    public IReadOnlyList<NavigationPath> ShownPaths => _shownPaths;

    /// <summary>Lets the debug view draw a path a script keeps and walks itself, until <see cref="HidePath"/>.</summary>
    public void ShowPath(NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!_shownPaths.Contains(path))
            _shownPaths.Add(path);
    }

    public void HidePath(NavigationPath path) => _shownPaths.Remove(path);

    /// <summary>
    /// The path from <paramref name="start"/> to <paramref name="end"/> into <paramref name="path"/>: its corner
    /// points, start first, each moved onto the surface (a point a body's height above the ground counts as
    /// standing on it; one off the surface, or within the agent's radius of a wall or a drop, is moved to the
    /// nearest open place clear of it within the snap distance). An end over a place no walk from the start
    /// reaches (the top of a crate) is moved to the start's ground nearest it within the snap distance instead,
    /// so a chaser comes as near as it can. False, and an empty path, when either point is nowhere near the
    /// surface or no walk leads within the snap distance of the end.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 end, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return CalculatePath(start, end, path.Storage);
    }

    /// <summary>As <see cref="CalculatePath(Vector3, Vector3, NavigationPath)"/>, into a list of the caller's (cleared first).</summary>
    public bool CalculatePath(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        var surface = Ready();
        return surface.Search.FindPath(start, end, corners);
    }

    /// <summary>
    /// The open place of the surface nearest to <paramref name="point"/> that a path may start from (see
    /// <see cref="CalculatePath(Vector3, Vector3, NavigationPath)"/> for what counts as near); false when there is
    /// none within the snap distance.
    /// </summary>
    public bool SamplePosition(Vector3 point, out Vector3 onSurface)
    {
        var surface = Ready();
        return surface.FindNode(point, out onSurface) >= 0;
    }

    /// <summary>Builds the surface now from the loaded scenes' static colliders (after a level changed its ground by code).</summary>
    public void Rebuild()
    {
        var parameters = _settings != null && !_settings.IsDestroyed ? _settings.ToParameters() : SurfaceParameters.Default;
        var watch = Stopwatch.StartNew();
        _surface = WalkableSurface.Build(_runtime, parameters, MaxColumns, out var note);
        BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        _obstaclesChanged = true;
        if (note != null)
            _runtime.Log.Info(note);
    }

    /// <summary>
    /// Calls <paramref name="line"/> for the surface's open edges between neighbouring places (at most
    /// <paramref name="maxLines"/> of them, nearest to <paramref name="around"/> first in rings of cells), for a
    /// debug view. Returns how many it gave.
    /// </summary>
    public int ForEachSurfaceLine(Vector3 around, float radius, Action<Vector3, Vector3> line, int maxLines = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(line);
        var surface = _surface;
        if (surface == null || surface.NodeCount == 0)
            return 0;
        RefreshObstacles(surface);
        var grid = surface.Grid;
        var cx = grid.CellX(around.X);
        var cz = grid.CellZ(around.Z);
        var reach = Math.Max(0, (int)(radius / grid.Cell));
        var given = 0;
        for (var z = Math.Max(0, cz - reach); z <= Math.Min(grid.Depth - 1, cz + reach); z++)
        {
            for (var x = Math.Max(0, cx - reach); x <= Math.Min(grid.Width - 1, cx + reach); x++)
            {
                var column = grid.Column(x, z);
                for (var n = surface.FirstNode(column); n < surface.EndNode(column); n++)
                {
                    if (!surface.IsOpen(n))
                        continue;
                    for (var d = 0; d < 2; d++)
                    {
                        var m = surface.Link(n, d);
                        if (m < 0 || !surface.IsOpen(m))
                            continue;
                        if (given++ >= maxLines)
                            return maxLines;
                        line(surface.NodePoint(n), surface.NodePoint(m));
                    }
                }
            }
        }
        return given;
    }

    internal void UseSettings(NavigationSettings settings)
    {
        _settings = settings;
        _buildOnLoad = true;
    }

    internal void ForgetSettings(NavigationSettings settings)
    {
        if (_settings == settings)
            _settings = null;
    }

    internal void AddObstacle(NavigationObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle))
            _obstacles.Add(obstacle);
        _obstaclesChanged = true;
    }

    internal void RemoveObstacle(NavigationObstacle obstacle)
    {
        _obstacles.Remove(obstacle);
        _obstaclesChanged = true;
    }

    internal void AddAgent(NavigationAgent agent)
    {
        if (!_agents.Contains(agent))
            _agents.Add(agent);
    }

    internal void RemoveAgent(NavigationAgent agent) => _agents.Remove(agent);

    private void OnSceneLoaded(Scene scene)
    {
        _surface = null;
        if (_settings != null && _settings.IsDestroyed)
            _settings = null;
        if (_buildOnLoad && _settings != null)
            Rebuild();
        _buildOnLoad = false;
    }

    private WalkableSurface Ready()
    {
        if (_surface == null)
            Rebuild();
        var surface = _surface!;
        RefreshObstacles(surface);
        return surface;
    }

    /// <summary>Blocks the places the enabled obstacles stand on, again whenever one of them moved or changed.</summary>
    private void RefreshObstacles(WalkableSurface surface)
    {
        var changed = _obstaclesChanged;
        for (var i = 0; i < _obstacles.Count; i++)
            changed |= _obstacles[i].PoseChanged();
        if (!changed)
            return;
        _obstaclesChanged = false;
        surface.ClearBlocks();
        for (var i = 0; i < _obstacles.Count; i++)
            _obstacles[i].Carve(surface);
    }
}
