using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Data.Probes;

/// <summary>Shares its short name with <see cref="Twins.Twin"/>.</summary>
public sealed class Twin : Component
{
}
