/*
 * Repeats the short name of Probes.Twin, so that level data asking for "Twin" is ambiguous.
 */
using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Data.Twins;

public sealed class Twin : Component
{
}
