/*
 * Gives the rendering tests a strict, silent runtime and a tagged camera aimed at a point.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.Tests.Rendering;

/// <summary>Small scenes for the rendering tests.</summary>
internal static class RenderingFixture
{
    public static Runtime NewRuntime() =>
        new(new RuntimeOptions { Strict = true, DataDirectory = TempFolder.NewPath("render"), LogToConsole = false, LogToFile = false });

    public static Camera AddCamera(Runtime runtime, Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        // The tag makes this camera the preferred main camera.
        var obj = new GameObject("Camera", runtime) { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        // Position comes before LookAt, because the direction to the target depends on where the
        // camera stands.
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        return camera;
    }
}
