/*
 * Carries one number for level data to fill, and gives other components something to refer to.
 */
using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Data.Probes;

public sealed class Mover : Component
{
    public float speed;
}
