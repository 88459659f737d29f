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
            window.RequestScreenshot(path);
            runtime.RunFrame(1f / 60f);
            Assert.True(window.LastScreenshot.Saved);
        }

        var png = File.ReadAllBytes(path);
        var pixels = PngPixels.Decode(png, out var width, out var height);
        Assert.Equal(320, width);
        Assert.Equal(180, height);
        Assert.Equal((0, 0, 255), pixels(5, 5));           // the canvas square in the top left corner
        Assert.Equal((0, 0, 255), pixels(19, 19));         // ... all of its 20 × 20 pixels
        Assert.NotEqual((0, 0, 255), pixels(24, 24));      // and no further
        var centre = pixels(width / 2, height / 2);        // the red box, lit
        Assert.True(centre.R > 120 && centre.G < 100, $"centre is {centre}");
        var distinct = new HashSet<(int, int, int)>();
        for (var y = 0; y < height; y += 7)
        {
            for (var x = 0; x < width; x += 7)
                distinct.Add(pixels(x, y));
        }
        Assert.True(distinct.Count > 20, $"only {distinct.Count} colours: the frame looks flat");
    }

    private sealed class CornerPainter : IRuntimeModule
    {
        private readonly Runtime _runtime;

        public CornerPainter(Runtime runtime) => _runtime = runtime;

        public void Draw() => _runtime.CanvasPainter?.FillRect(Vector2.Zero, new Vector2(20f, 20f), new Color(0f, 0f, 1f));
    }
}
