using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Data.Probes;

/// <summary>A nested struct filled through private marked fields.</summary>
public struct ProbeInterval
{
    // Only level data writes these, which the compiler cannot see.
#pragma warning disable CS0649
    [Setting] private float _minValue;
    [Setting] private float _maxValue;
#pragma warning restore CS0649

    public readonly float Min => _minValue;
    public readonly float Max => _maxValue;
}
