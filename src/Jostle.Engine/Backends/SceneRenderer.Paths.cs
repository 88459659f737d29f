using System.Numerics;
using Jostle.Engine.Paths;
using Jostle.Engine.Rendering;
using Rl = Raylib_cs;

namespace Jostle.Engine.Backends;

/// <summary>The debug view of the paths (F2): each live path over everything, its anchors and handles marked.</summary>
internal sealed unsafe partial class SceneRenderer
{
    private const float AnchorMark = 0.25f;
    private const float PathWidth = 0.08f;

    private static readonly Color PathStart = new(0.2f, 1f, 0.35f);
    private static readonly Color PathEnd = new(1f, 0.25f, 0.2f);
    private static readonly Color AnchorColor = new(0.2f, 0.9f, 1f);
    private static readonly Color HandleColor = new(1f, 0.3f, 0.9f);

    /// <summary>
    /// Drawn without the depth test so a path under the road still shows; the curve shades from green at its
    /// start to red at its end, so its direction reads at a glance.
    /// </summary>
    private void DrawPaths(RenderWorld world, Camera camera)
    {
        var paths = world.Paths;
        if (paths.Count == 0 || !world.Runtime.Display.ShowPaths)
            return;
        var eye = camera.Transform.Position;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.DisableBackfaceCulling();
        // The curve as a ribbon a few centimetres wide turned to the camera, so it reads from afar.
        Rl.Rlgl.Begin(Quads);
        for (var i = 0; i < paths.Count; i++)
        {
            var spline = paths[i].World;
            var count = spline.VertexCount;
            for (var v = 0; v + 1 < count; v++)
            {
                var a = spline.GetVertex(v);
                var b = spline.GetVertex(v + 1);
                var side = Vector3.Cross(b - a, eye - (a + b) * 0.5f);
                if (side.LengthSquared() < 1e-12f)
                    continue;
                side = Vector3.Normalize(side) * (PathWidth * 0.5f);
                var c = RaylibConvert.ToRaylib(Color.Lerp(PathStart, PathEnd, v / (float)Math.Max(count - 2, 1)));
                Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rl.Rlgl.Vertex3f(a.X - side.X, a.Y - side.Y, a.Z - side.Z);
                Rl.Rlgl.Vertex3f(a.X + side.X, a.Y + side.Y, a.Z + side.Z);
                Rl.Rlgl.Vertex3f(b.X + side.X, b.Y + side.Y, b.Z + side.Z);
                Rl.Rlgl.Vertex3f(b.X - side.X, b.Y - side.Y, b.Z - side.Z);
            }
        }
        Rl.Rlgl.End();
        Rl.Rlgl.Begin(Rl.DrawMode.Lines);
        for (var i = 0; i < paths.Count; i++)
        {
            var spline = paths[i].World;
            for (var s = 0; s < spline.SegmentCount; s++)
            {
                var a = spline.GetControlPoint(3 * s);
                var b = spline.GetControlPoint(3 * s + 3);
                Line(a, spline.GetControlPoint(3 * s + 1), HandleColor);
                Line(b, spline.GetControlPoint(3 * s + 2), HandleColor);
                Cross(a);
                if (s == spline.SegmentCount - 1)
                    Cross(b);
            }
        }
        Rl.Rlgl.End();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.EnableDepthTest();
        DrawCalls += 2;
    }

    private static void Cross(Vector3 p)
    {
        Line(p - new Vector3(AnchorMark, 0f, 0f), p + new Vector3(AnchorMark, 0f, 0f), AnchorColor);
        Line(p - new Vector3(0f, AnchorMark, 0f), p + new Vector3(0f, AnchorMark, 0f), AnchorColor);
        Line(p - new Vector3(0f, 0f, AnchorMark), p + new Vector3(0f, 0f, AnchorMark), AnchorColor);
    }

    private static void Line(Vector3 a, Vector3 b, Color color)
    {
        var c = RaylibConvert.ToRaylib(color);
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rl.Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rl.Rlgl.Vertex3f(b.X, b.Y, b.Z);
    }
}
