using System.Numerics;

namespace Jostle.Engine.Launching;

/// <summary>
/// Something a <see cref="LaunchPad"/> can throw. The pad looks for it on the entering collider's object and
/// then up its parents, so one receiver on a character's top object takes the launch for the whole body.
/// </summary>
public interface ILaunchReceiver
{
    /// <summary>Takes the launch: <paramref name="velocity"/> is the world velocity, in metres per second, that carries the body to the pad's target.</summary>
    void React(Vector3 velocity);
}
