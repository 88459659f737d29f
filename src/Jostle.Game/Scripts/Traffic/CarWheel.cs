using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;

namespace Jostle.Game.Scripts.Traffic;

/// <summary>
/// A wheel of a car, turning with the car's speed. Given its radius, it rolls: it turns by the car's speed over
/// the radius (in radians per second of game time), so the tread keeps pace with the road. Without one it turns
/// `_rotationSpeed` degrees a frame at the car's cruising speed and in proportion below it.
/// </summary>
public sealed class CarWheel : Behaviour
{
    [Setting] internal Vector3 _rotationAxis = Vector3.UnitX;
    [Setting] internal float _rotationSpeed;
    [Setting] internal float _radius;

    private Car? _car;

    /// <summary>The car this wheel belongs to.</summary>
    public Car? Car => _car;

    protected override void Awake()
    {
        _car = GetComponentInParent<Car>();
        // A wheel with no car to turn it is only a decoration.
        if (_car == null)
            Destroy(this);
    }

    protected override void Update()
    {
        if (_car == null)
            return;
        var degrees = _radius > 0f
            ? _car.CurrentSpeed / _radius * (180f / MathF.PI) * Runtime.Time.DeltaTime
            : _rotationSpeed * SpeedFraction(_car);
        if (degrees != 0f)
            Transform.LocalRotation *= Rotations.AngleAxis(degrees, _rotationAxis);
    }

    private static float SpeedFraction(Car car)
    {
        if (car.Speed == 0f)
            return 0f;
        var fraction = car.CurrentSpeed / car.Speed;
        return fraction > 0f ? MathF.Min(fraction, 1f) : 0f;
    }
}
