using System.Numerics;

namespace Jostle.Game.Scripts.Mechanisms;

/// <summary>The way a hub sets its conveyor running for each state of its switch (in the conveyor's own space).</summary>
public sealed class ConveyorDirection
{
    public Vector3 on;
    public Vector3 off;
}
