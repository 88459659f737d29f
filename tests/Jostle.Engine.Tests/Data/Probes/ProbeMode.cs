/*
 * Offers two choices whose names, in this order, appear in the fault text expected for a bad
 * value.
 */
namespace Jostle.Engine.Tests.Data.Probes;

public enum ProbeMode
{
    Slow,
    Fast,
}
