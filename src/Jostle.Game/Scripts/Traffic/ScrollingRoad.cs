using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Traffic;

/// <summary>
/// One piece of a road that scrolls toward its parent's origin (something else moves it, along local Z):
/// once it has come to local Z 0 or past it, it jumps back to where it started, in the same frame, so a
/// row of pieces seems to flow past for ever.
/// </summary>
public class ScrollingRoad : Behaviour
{
    // The starting local Z (the name is older than the road's turn; the value is Z).
    [Setting] private float _originXPosition;

    public float OriginZ => _originXPosition;

    protected override void Awake() => _originXPosition = Transform.LocalPosition.Z;

    // After the frame's moves, so a piece that scrolled past the origin this frame never shows there.
    protected override void LateUpdate()
    {
        var local = Transform.LocalPosition;
        if (local.Z <= 0f)
            Transform.LocalPosition = local with { Z = _originXPosition };
    }
}
