using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Game;

/// <summary>A minimum and a maximum filled in by the level, e.g. a rotation limit in degrees.</summary>
public sealed class Interval
{
    [Setting] private float _minValue;
    [Setting] private float _maxValue;

    public Interval()
    {
    }

    public Interval(float minValue, float maxValue)
    {
        _minValue = minValue;
        _maxValue = maxValue;
    }

    public float MinValue => _minValue;

    public float MaxValue => _maxValue;
}
