/*
 * Feeds vertex pairs to rlgl in one Lines batch: DrawNavigation opens it, SurfaceLine and
 * PathLines add to it, and it is closed and flushed at the end. It relies on DrawCamera having set
 * the camera's matrices, and runs again for each camera.
 */
using System.Numerics;
using Jostle.Engine.Navigation;
using Jostle.Engine.Rendering;
using Rl = Raylib_cs;

namespace Jostle.Engine.Backends;

// The debug view of navigation, shown with the frame-time overlay (F2): the walkable surface round the camera
// as a green net of the links between standing places, and every path an agent or a script walks, in orange.
internal sealed unsafe partial class SceneRenderer
{
    private const float SurfaceViewRadius = 14f;
    private const int MaxSurfaceLines = 30000;
    /// <summary>
    /// Kept after the first use, so the callback is not made again for each camera and frame.
    /// </summary>
    private Action<Vector3, Vector3>? _surfaceLine;

    private void DrawNavigation(RenderWorld world, Camera camera)
    {
        var runtime = world.Runtime;
        if (!runtime.Display.ShowFrameStats)
            return;
        var navigation = runtime.Navigation;
        if (!navigation.IsBuilt && navigation.Agents.Count == 0 && navigation.ShownPaths.Count == 0)
            return;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.Begin(Rl.DrawMode.Lines);
        Rl.Rlgl.Color4ub(90, 230, 120, 150);
        _surfaceLine ??= SurfaceLine;
        var eye = camera.Transform.Position;
        // With the centre 7 units ahead of the eye, a radius of 14 reaches 21 units ahead and 7
        // behind.
        var around = eye + camera.Transform.Forward * SurfaceViewRadius * 0.5f;
        navigation.ForEachSurfaceLine(around, SurfaceViewRadius, _surfaceLine, MaxSurfaceLines);

        Rl.Rlgl.Color4ub(255, 150, 30, 255);
        var agents = navigation.Agents;
        for (var i = 0; i < agents.Count; i++)
            PathLines(agents[i].Path);
        var paths = navigation.ShownPaths;
        for (var i = 0; i < paths.Count; i++)
            PathLines(paths[i]);
        Rl.Rlgl.End();
        Rl.Rlgl.DrawRenderBatchActive();
        DrawCalls++;
    }

    private static void SurfaceLine(Vector3 a, Vector3 b)
    {
        // Lifted 0.03 off the surface to avoid depth flicker; paths are lifted 0.08 and so lie
        // above the net.
        Rl.Rlgl.Vertex3f(a.X, a.Y + 0.03f, a.Z);
        Rl.Rlgl.Vertex3f(b.X, b.Y + 0.03f, b.Z);
    }

    private static void PathLines(NavigationPath path)
    {
        // Starting at 1 means a path of no points or one point draws nothing.
        for (var i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            Rl.Rlgl.Vertex3f(a.X, a.Y + 0.08f, a.Z);
            Rl.Rlgl.Vertex3f(b.X, b.Y + 0.08f, b.Z);
        }
    }
}
