/*
 * Gives each direction its own bit, so that several can be combined in one setting.
 */
namespace Jostle.Engine.Tests.Data.Probes;

[Flags]
public enum ProbeDirections
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 4,
}
