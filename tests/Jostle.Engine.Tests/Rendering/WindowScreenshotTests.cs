/*
 * Opens a real window, draws a few frames, saves a screenshot and checks its pixels. Each test
 * builds a scene and adds a small painter module whose Draw puts canvas shapes on top, runs a
 * frame, requests the screenshot and runs another frame to have it written. The file is then
 * decoded with PngPixels and compared at chosen points, exactly for flat canvas colours and
 * loosely for lit or textured ones.
 */
using System.Numerics;
using Jostle.Engine.Backends;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.Tests.Rendering;

/// <summary>Needs a display (test.sh provides one through xvfb-run); without one it is reported skipped.</summary>
public class WindowScreenshotTests
{
    [DisplayFact]
    public void LitSceneWithCanvasReachesTheScreenshot()
    {
        using var folder = new TempFolder("shot");
        folder.Create();
        var path = folder.File("shot.png");
        // The inner block disposes the runtime before the file is read; the temporary folder
        // outlives it, so the picture is still there.
        using (var runtime = RenderingFixture.NewRuntime())
        {
            var window = WindowHost.Open(runtime, new WindowOptions { Width = 320, Height = 180 });
            var ground = new GameObject("Ground", runtime).AddComponent<MeshRenderer>();
            ground.Primitive = PrimitiveType.Plane;
            ground.SharedMaterial = new Material(new Color(0.4f, 0.8f, 0.3f));
            var box = new GameObject("Box", runtime).AddComponent<MeshRenderer>();
            box.Primitive = PrimitiveType.Box;
            box.SharedMaterial = new Material(new Color(0.9f, 0.2f, 0.2f));
            box.Transform.Position = new Vector3(0f, 0.5f, 0f);
            new GameObject("Sun", runtime).AddComponent<DirectionalLight>().Transform.Rotation = Rotations.Euler(50f, 30f, 0f);
            RenderingFixture.AddCamera(runtime, new Vector3(0f, 3f, -5f), new Vector3(0f, 0.5f, 0f));
            runtime.AddModule(new CornerPainter(runtime));

            runtime.RunFrame(1f / 60f);
            // A request only asks for the picture: the frame run after it does the saving, so
            // LastScreenshot is checked after that frame.
            window.RequestScreenshot(path);
            runtime.RunFrame(1f / 60f);
            Assert.True(window.LastScreenshot.Saved);
        }

        var png = File.ReadAllBytes(path);
        var pixels = PngPixels.Decode(png, out var width, out var height);
        Assert.Equal(320, width);
        Assert.Equal(180, height);
        Assert.Equal((0, 0, 255), pixels(5, 5));           // the canvas square in the top left corner
        // The square covers pixels 0 to 19 on both axes, so this is its far corner.
        Assert.Equal((0, 0, 255), pixels(19, 19));         // ... all of its 20 × 20 pixels
        Assert.NotEqual((0, 0, 255), pixels(24, 24));      // and no further
        // The camera looks at (0, 0.5, 0), the middle of the box, which puts the box at the centre
        // of the picture. Lighting changes the shade, so only the balance of red and green is
        // tested.
        var centre = pixels(width / 2, height / 2);        // the red box, lit
        Assert.True(centre.R > 120 && centre.G < 100, $"centre is {centre}");
        var distinct = new HashSet<(int, int, int)>();
        // Samples every seventh pixel, 46 columns by 26 rows, enough to tell a shaded scene from a
        // few flat fills.
        for (var y = 0; y < height; y += 7)
        {
            for (var x = 0; x < width; x += 7)
                distinct.Add(pixels(x, y));
        }
        Assert.True(distinct.Count > 20, $"only {distinct.Count} colours: the frame looks flat");
    }

    /// <summary>
    /// Guards the switch from an untextured to a textured canvas draw within one frame; the painter
    /// must keep that order for the test to mean anything.
    /// </summary>
    [DisplayFact]
    public void A_textured_polygon_after_a_flat_shape_shows_its_texture()
    {
        using var folder = new TempFolder("shot");
        folder.Create();
        var path = folder.File("shot.png");
        using (var runtime = RenderingFixture.NewRuntime())
        {
            var window = WindowHost.Open(runtime, new WindowOptions { Width = 320, Height = 180 });
            RenderingFixture.AddCamera(runtime, new Vector3(0f, 3f, -5f), Vector3.Zero);
            runtime.AddModule(new PolygonPainter(runtime));

            runtime.RunFrame(1f / 60f);
            window.RequestScreenshot(path);
            runtime.RunFrame(1f / 60f);
            Assert.True(window.LastScreenshot.Saved);
        }

        var pixels = PngPixels.Decode(File.ReadAllBytes(path), out _, out _);
        // Proves that the flat square was drawn as well, and so that the polygon did follow
        // another shape.
        Assert.Equal((0, 0, 255), pixels(10, 10));
        // The texture's left half red, its right half green, over a quad from (40, 40) to (200, 120).
        var left = pixels(70, 80);
        // The quad is 160 pixels wide with its middle at x = 120, so 70 and 170 lie well inside
        // the two halves, away from any blending at the seam.
        var right = pixels(170, 80);
        Assert.True(left.R > 200 && left.G < 60, $"left half is {left}");
        Assert.True(right.G > 200 && right.R < 60, $"right half is {right}");
    }

    /// <summary>
    /// Draws a flat blue square and then a textured quad, in that order.
    /// </summary>
    private sealed class PolygonPainter : IRuntimeModule
    {
        private readonly Runtime _runtime;
        private readonly Texture _texture = new(8, 1, name: "halves");

        public PolygonPainter(Runtime runtime)
        {
            _runtime = runtime;
            // Texels 0 to 3 are red and 4 to 7 green.
            for (var x = 0; x < 8; x++)
                _texture.SetPixel(x, 0, x < 4 ? new Color(1f, 0f, 0f) : new Color(0f, 1f, 0f));
        }

        public void Draw()
        {
            var painter = _runtime.CanvasPainter;
            // There may be no canvas painter to draw with, in which case the frame goes without
            // these shapes.
            if (painter == null)
                return;
            painter.FillRect(Vector2.Zero, new Vector2(20f, 20f), new Color(0f, 0f, 1f));
            Span<Vector2> points = [new(40f, 40f), new(40f, 120f), new(200f, 120f), new(200f, 40f)];
            // Matched to the points by index, so u runs from 0 at x = 40 to 1 at x = 200: x = 70
            // gives u = 0.19, in the red half, and x = 170 gives 0.81, in the green.
            Span<Vector2> uvs = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
            painter.DrawTexturedPolygon(_texture, points, uvs, Color.White);
        }
    }

    /// <summary>
    /// Paints the blue corner square over the lit scene, which shows that canvas drawing reaches
    /// the screenshot too.
    /// </summary>
    private sealed class CornerPainter : IRuntimeModule
    {
        private readonly Runtime _runtime;

        public CornerPainter(Runtime runtime) => _runtime = runtime;

        public void Draw() => _runtime.CanvasPainter?.FillRect(Vector2.Zero, new Vector2(20f, 20f), new Color(0f, 0f, 1f));
    }
}
