using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Paths;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Traffic;

namespace Jostle.Game.Scripts.Player;

/// <summary>
/// The on-screen pointer of a car coming down a road: it warns of the car while it is out of view and on its
/// way to the middle of its road (where the crossing is), and goes for good once the car has come within
/// <see cref="MiddleReach"/> of the middle. Linked to a traffic light (the spawner links it), it shows only
/// while cars have green, since a car held at red is no danger. Without a player in the scene it goes at once.
/// </summary>
public class CarPointerController : PointerController, ICarPointerController
{
    /// <summary>How near the middle of its road a car must come to lose its pointer, metres.</summary>
    public const float MiddleReach = 2f;

    private Car? _car;

    public TrafficLight? TrafficLight { get; set; }

    public Car? Car => _car;

    protected override void Awake()
    {
        base.Awake();
        _car = GetComponent<Car>();
    }

    protected override void Start()
    {
        if (Player != null)
            CreatePointer();
    }

    protected override void Update()
    {
        var path = _car?.Path;
        if (Player == null)
        {
            DestroySelf();
            return;
        }
        if (path == null)
            return;
        var middle = path.GetPointAtTime(0.5f, EndOfPathInstruction.Loop);
        if (Vector3.Distance(Transform.Position, middle) <= MiddleReach)
            DestroySelf();
    }

    protected override void HandlePointerVisibility()
    {
        var light = TrafficLight;
        if (light == null || light.IsDestroyed)
        {
            base.HandlePointerVisibility();
            return;
        }
        var pointer = Pointer;
        if (pointer == null)
            return;
        if (light.IsGreenLight && IsOutOfView)
            pointer.TryShow(true);
        else
            pointer.TryHide(true);
    }

    public void DestroySelf()
    {
        DestroyPointer();
        Destroy(this);
    }
}
