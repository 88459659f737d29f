using System.Collections;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Paths;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Traffic;

/// <summary>
/// Fills the road's ways with traffic. At its frequency it picks a car template and a way that has had no car
/// for a while, puts a new car on the start of that way at the level's speed, links its pointer to the light and
/// has it removed near the way's end. While the light is red for cars it makes none. The level's help makes the
/// traffic sparser and faster.
/// </summary>
public sealed class CarsSpawner : Behaviour
{
    [Setting] internal Template[] _cars = Array.Empty<Template>();
    [Setting] internal BezierPath[] _pathes = Array.Empty<BezierPath>();
    [Setting] internal Transform? _carsParent;
    [Setting] internal TrafficLight? _trafficLight;
    [Setting] internal bool _installPointers = true;
    [Setting] internal float _carsSpeed;
    [Setting] internal float _carsSpeedWithHelp = 25f;
    [Setting] internal float _carsStopDistance;
    [Setting] internal float _waysSpawnInterval;
    [Setting] internal float _spawnFrequency;
    [Setting] internal float _spawnFrequencyWithHelp = 0.5f;

    private RoadWay[] _roadWays = Array.Empty<RoadWay>();
    private Action? _onHelp;

    /// <summary>The way chosen by the last way search.</summary>
    public int randomWayIndex;

    /// <summary>Raised with each new car, once it stands on its way.</summary>
    public event Action<Car> Spawned = static _ => { };

    /// <summary>The ways, one per path, in the order the level lists them.</summary>
    public IReadOnlyList<RoadWay> RoadWays => _roadWays;

    /// <summary>The speed the next car gets.</summary>
    public float CarsSpeed => _carsSpeed;

    /// <summary>Spawns a second.</summary>
    public float SpawnFrequency => _spawnFrequency;

    protected override void Awake()
    {
        _onHelp = OnHelp;
        GameStateController.OnHelp += _onHelp;
        _roadWays = new RoadWay[_pathes.Length];
        for (var i = 0; i < _pathes.Length; i++)
            _roadWays[i] = new RoadWay(_pathes[i]);
    }

    protected override void Start() => StartRoutine(SpawnLoop());

    protected override void OnDestroy()
    {
        if (_onHelp != null)
            GameStateController.OnHelp -= _onHelp;
    }

    private IEnumerator SpawnLoop()
    {
        while (true)
        {
            // With no frequency the wait never ends: the level makes no traffic.
            yield return new WaitForSeconds(1f / _spawnFrequency);
            if (_trafficLight != null && !_trafficLight.IsGreenLight)
                continue;
            yield return Spawn();
        }
    }

    private IEnumerator Spawn()
    {
        if (_cars.Length == 0 || _roadWays.Length == 0)
            yield break;
        var template = _cars[Runtime.Random.Range(0, _cars.Length)];
        yield return FindFreeWay();
        SpawnOn(template, _roadWays[randomWayIndex]);
    }

    /// <summary>Tries one random way a frame until one has been free of new cars for the interval.</summary>
    private IEnumerator FindFreeWay()
    {
        while (true)
        {
            randomWayIndex = Runtime.Random.Range(0, _roadWays.Length);
            var way = _roadWays[randomWayIndex];
            var free = Runtime.Time.GameTime > way.LastSpawnTime + _waysSpawnInterval;
            yield return null;
            if (free)
                yield break;
        }
    }

    private void SpawnOn(Template template, RoadWay way)
    {
        var made = Instantiate(template, Vector3.Zero, Quaternion.Identity, _carsParent);
        var car = made.GetComponent<Car>();
        if (car == null)
        {
            Runtime.Log.Warning($"The template '{template.Name}' has no Car: it cannot drive a way.", this);
            Destroy(made);
            return;
        }
        car.Initialize(way.Path, _carsSpeed);
        if (car.PointerController is { } pointer)
        {
            pointer.TrafficLight = _trafficLight;
            if (!_installPointers)
                pointer.DestroySelf();
        }
        made.AddComponent<PathCompleteDestroyer>().Initialize(way.Path, _carsStopDistance);
        way.LastSpawnTime = (float)Runtime.Time.GameTime;
        Spawned(car);
    }

    private void OnHelp()
    {
        _spawnFrequency = _spawnFrequencyWithHelp;
        _carsSpeed = _carsSpeedWithHelp;
    }

    /// <summary>One lane of the road and when it last took a car.</summary>
    public sealed class RoadWay(BezierPath path)
    {
        /// <summary>The way's path.</summary>
        public BezierPath Path { get; } = path;

        /// <summary>Game time of the way's last car, seconds; long ago at first, so every way starts free.</summary>
        public float LastSpawnTime { get; set; } = -1000f;
    }
}
