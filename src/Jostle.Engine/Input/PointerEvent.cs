using System.Numerics;

namespace Jostle.Engine.Input;

/// <summary>A pointer going down, moving or going up, in the order it happened this frame.</summary>
public readonly record struct PointerEvent(int PointerId, PointerPhase Phase, Vector2 Position);
