using Jostle.Engine.Rendering;

namespace Jostle.Engine.UI;

/// <summary>A colour at a position in [0, 1] of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientKey(float Time, Color Color);
