using System.Numerics;
using Jostle.Engine.Input;
using Rl = Raylib_cs;

namespace Jostle.Engine.Backends;

/// <summary>
/// Every conversion between the engine's types and raylib's, so matrix layout and handedness are decided
/// here once. The engine's world is left-handed (x right, y up, z forward) with System.Numerics row-vector
/// matrices; raylib takes column-vector matrices (the transpose) and OpenGL's right-handed eye space that
/// looks down -z. World coordinates pass to the device unchanged: only the view matrix mirrors z, which
/// keeps +x on the right of the screen and turns front faces (clockwise seen from the front) into
/// OpenGL's clockwise ones — so the scene pass culls OpenGL's counter-clockwise "front" faces.
/// </summary>
internal static class RaylibConvert
{
    /// <summary>OpenGL face to cull so the engine's back faces go: its "front" (counter-clockwise) faces.</summary>
    public const int CullEngineBackFaces = 0; // RL_CULL_FACE_FRONT

    /// <summary>OpenGL face to cull so the engine's front faces go (inverted hulls, shadow casters).</summary>
    public const int CullEngineFrontFaces = 1; // RL_CULL_FACE_BACK

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A row-vector engine matrix in raylib's column-vector layout.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 engine) => Matrix4x4.Transpose(engine);

    /// <summary>Engine world-to-camera matrix to raylib's model-view (mirrored into OpenGL's eye space).</summary>
    public static Matrix4x4 ViewMatrix(in Matrix4x4 engineWorldToCamera) => Matrix4x4.Transpose(engineWorldToCamera * MirrorZ);

    /// <summary>OpenGL perspective (depth to [-1, 1]) in raylib's layout; fov vertical in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), 2f * far * near / (near - far),
            0f, 0f, -1f, 0f);
    }

    /// <summary>
    /// World to the light's clip space in raylib's layout: an orthographic box of half size
    /// <paramref name="halfSize"/> around <paramref name="centre"/>, depth along the light's direction.
    /// No mirror here: left-handed light space maps straight onto OpenGL's left-handed clip space.
    /// </summary>
    public static Matrix4x4 LightViewProjection(Vector3 centre, Quaternion lightRotation, float halfSize, float depthHalf)
    {
        var view = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(lightRotation));
        var ortho = Matrix4x4.CreateScale(1f / halfSize, 1f / halfSize, 1f / depthHalf);
        return Matrix4x4.Transpose(view * ortho);
    }

    public static Rl.Color ToRaylib(Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Rl.Color(r, g, b, a);
    }

    public static Vector3 Rgb(Rendering.Color c) => new(c.R, c.G, c.B);

    public static Vector4 Rgba(Rendering.Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Engine keys and the raylib keys they read from.</summary>
    public static readonly (Key Key, Rl.KeyboardKey Raylib)[] Keys = BuildKeys();

    /// <summary>Engine gamepad buttons and raylib's.</summary>
    public static readonly (GamepadButton Button, Rl.GamepadButton Raylib)[] Buttons =
    {
        (GamepadButton.South, Rl.GamepadButton.RightFaceDown),
        (GamepadButton.East, Rl.GamepadButton.RightFaceRight),
        (GamepadButton.West, Rl.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Rl.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Rl.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Rl.GamepadButton.RightTrigger1),
        (GamepadButton.LeftTrigger, Rl.GamepadButton.LeftTrigger2),
        (GamepadButton.RightTrigger, Rl.GamepadButton.RightTrigger2),
        (GamepadButton.Select, Rl.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Rl.GamepadButton.MiddleRight),
        (GamepadButton.LeftStick, Rl.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Rl.GamepadButton.RightThumb),
        (GamepadButton.DPadUp, Rl.GamepadButton.LeftFaceUp),
        (GamepadButton.DPadDown, Rl.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Rl.GamepadButton.LeftFaceLeft),
        (GamepadButton.DPadRight, Rl.GamepadButton.LeftFaceRight),
    };

    private static (Key, Rl.KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, Rl.KeyboardKey)>
        {
            (Key.Space, Rl.KeyboardKey.Space), (Key.Enter, Rl.KeyboardKey.Enter), (Key.Escape, Rl.KeyboardKey.Escape),
            (Key.Tab, Rl.KeyboardKey.Tab), (Key.Backspace, Rl.KeyboardKey.Backspace), (Key.Delete, Rl.KeyboardKey.Delete),
            (Key.Insert, Rl.KeyboardKey.Insert), (Key.Home, Rl.KeyboardKey.Home), (Key.End, Rl.KeyboardKey.End),
            (Key.PageUp, Rl.KeyboardKey.PageUp), (Key.PageDown, Rl.KeyboardKey.PageDown),
            (Key.Up, Rl.KeyboardKey.Up), (Key.Down, Rl.KeyboardKey.Down), (Key.Left, Rl.KeyboardKey.Left), (Key.Right, Rl.KeyboardKey.Right),
            (Key.LeftShift, Rl.KeyboardKey.LeftShift), (Key.RightShift, Rl.KeyboardKey.RightShift),
            (Key.LeftControl, Rl.KeyboardKey.LeftControl), (Key.RightControl, Rl.KeyboardKey.RightControl),
            (Key.LeftAlt, Rl.KeyboardKey.LeftAlt), (Key.RightAlt, Rl.KeyboardKey.RightAlt),
            (Key.Minus, Rl.KeyboardKey.Minus), (Key.Equal, Rl.KeyboardKey.Equal), (Key.Comma, Rl.KeyboardKey.Comma),
            (Key.Period, Rl.KeyboardKey.Period), (Key.Slash, Rl.KeyboardKey.Slash), (Key.Semicolon, Rl.KeyboardKey.Semicolon),
            (Key.Apostrophe, Rl.KeyboardKey.Apostrophe), (Key.LeftBracket, Rl.KeyboardKey.LeftBracket),
            (Key.RightBracket, Rl.KeyboardKey.RightBracket), (Key.Backslash, Rl.KeyboardKey.Backslash), (Key.Grave, Rl.KeyboardKey.Grave),
        };
        for (var i = 0; i < 26; i++)
            list.Add((Key.A + i, Rl.KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            list.Add((Key.Digit0 + i, Rl.KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++)
            list.Add((Key.F1 + i, Rl.KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
