using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Engine.Input;

/// <summary>What input scripts need from the canvas: where a UI element is, and reference pixels on screen.</summary>
public interface IPointerTargetLocator
{
    /// <summary>The screen-pixel centre of a UI element; false when it is not a laid-out UI element.</summary>
    bool TryGetScreenCenter(GameObject element, out Vector2 screenPoint);

    /// <summary>Converts a point in 1920×1080 reference-canvas pixels to screen pixels.</summary>
    Vector2 ReferenceToScreen(Vector2 referencePixels);
}
