namespace Jostle.Engine.Rendering;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/>; a single number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Pick(Core.GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
