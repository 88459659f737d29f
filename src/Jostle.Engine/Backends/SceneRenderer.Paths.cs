using System.Numerics;
using Jostle.Engine.Paths;
using Jostle.Engine.Rendering;
using Rl = Raylib_cs;

namespace Jostle.Engine.Backends;

/// <summary>The debug view of the paths (F2): each live path over everything, its anchors and handles marked.</summary>
internal sealed unsafe partial class SceneRenderer
{
    private const int GlLines = 0x0001;
    private const float AnchorMark = 0.25f;

    private static readonly Color PathStart = new(0.2f, 1f, 0.35f);
    private static readonly Color PathEnd = new(1f, 0.25f, 0.2f);
    private static readonly Color AnchorColor = new(0.2f, 0.9f, 1f);
    private static readonly Color HandleColor = new(1f, 0.3f, 0.9f);

    /// <summary>
    /// Drawn without the depth test so a path under the road still shows; the curve shades from green at its
    /// start to red at its end, so its direction reads at a glance.
    /// </summary>
    private void DrawPaths(RenderWorld world)
    {
        var paths = world.Paths;
        if (paths.Count == 0 || !world.Runtime.Display.ShowPaths)
            return;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.Begin(GlLines);
        for (var i = 0; i < paths.Count; i++)
        {
            var spline = paths[i].World;
            var count = spline.VertexCount;
            for (var v = 0; v + 1 < count; v++)
            {
                var t = v / (float)Math.Max(count - 2, 1);
                Line(spline.GetVertex(v), spline.GetVertex(v + 1), Color.Lerp(PathStart, PathEnd, t));
            }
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
        Rl.Rlgl.EnableDepthTest();
        DrawCalls++;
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
