using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Data.Probes;

/// <summary>A nested struct filled through private marked fields.</summary>
public struct ProbeInterval
{
    [Setting] private float _minValue;
    [Setting] private float _maxValue;

    public readonly float Min => _minValue;
    public readonly float Max => _maxValue;
}
