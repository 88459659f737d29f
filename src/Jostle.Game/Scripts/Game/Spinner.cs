using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;

namespace Jostle.Game.Scripts.Game;

/// <summary>Turns its object steadily about one of its own axes: fans, beacons, turntables.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Turning speed in degrees per second of game time; negative turns the other way.</summary>
    public float degreesPerSecond = 90f;

    /// <summary>The object's own axis to turn about.</summary>
    public Vector3 axis = Vector3.UnitY;

    protected override void Update()
    {
        if (axis.LengthSquared() < 1e-10f || degreesPerSecond == 0f)
            return;
        // About the object's own axis, so a tilted spinner keeps its tilt.
        var turn = Rotations.AngleAxis(degreesPerSecond * Time.DeltaTime, axis);
        Transform.LocalRotation = Transform.LocalRotation * turn;
    }
}
