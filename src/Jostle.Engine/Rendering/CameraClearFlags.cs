namespace Jostle.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Its viewport is filled with the background colour (a vertical sky gradient when the sky colours differ).</summary>
    SolidColor,

    /// <summary>Draws over what earlier cameras drew.</summary>
    Nothing,
}
