/*
 * Checks how a camera converts between world, screen and viewport coordinates, and how the runtime
 * picks its main camera. The projection tests place a camera through RenderingFixture, project
 * known points and compare the results with values worked out by hand or with the way back. The
 * main camera test makes bare cameras instead, since it depends on their tags, depths and enabled
 * flags.
 */
using Jostle.Engine.Core;
using System.Numerics;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(1f, 2f, 7f, 0f, 3f, -6f, 0f, 1f, 0f)]
    [InlineData(-3f, 0.5f, -2f, 4f, 2f, 5f, -2f, 0f, 1f)]
    public void WorldPointMapsToScreenAndBackOntoItsRay(float px, float py, float pz, float cx, float cy, float cz, float lx, float ly, float lz)
    {
        using var runtime = RenderingFixture.NewRuntime();
        var camera = RenderingFixture.AddCamera(runtime, new Vector3(cx, cy, cz), new Vector3(lx, ly, lz));
        var world = new Vector3(px, py, pz);

        // The Z of the screen point carries the view depth, which ScreenToWorldPoint needs to get
        // back to the same point and not just to its ray.
        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(screen);
        var back = camera.ScreenToWorldPoint(screen);

        // Projects the point onto the ray; this is the distance along it only while Direction has
        // unit length. The point on the ray at that distance is the nearest one, so its gap to the
        // world point is the ray's miss.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        var closest = ray.GetPoint(along);
        Assert.True(Vector3.Distance(closest, world) < 1e-3f, $"ray misses the point by {Vector3.Distance(closest, world)}");
        Assert.True(Vector3.Distance(back, world) < 1e-3f, $"screen point came back at {back}, not {world}");
    }

    [Fact]
    public void LookingAlongZPlusXIsScreenRightAndPlusYIsScreenUp()
    {
        using var runtime = RenderingFixture.NewRuntime();
        var camera = RenderingFixture.AddCamera(runtime, Vector3.Zero, Vector3.UnitZ);

        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 5f));

        Assert.Equal(runtime.Screen.Width / 2f, centre.X, 2);
        Assert.Equal(runtime.Screen.Height / 2f, centre.Y, 2);
        // Depth is in world units along the view direction, not a normalised 0 to 1 value.
        Assert.Equal(5f, centre.Z, 4);
        Assert.True(right.X > centre.X);
        Assert.True(up.Y < centre.Y, "screen y counts down from the top");
    }

    [Fact]
    public void FieldOfViewIsVerticalAndViewportEdgesMapToUnitRange()
    {
        using var runtime = RenderingFixture.NewRuntime();
        var camera = RenderingFixture.AddCamera(runtime, Vector3.Zero, Vector3.UnitZ, fov: 90f);

        // At 90° vertical, a point one unit up at distance one sits on the top edge.
        var top = camera.WorldToViewportPoint(new Vector3(0f, 1f, 1f));
        // At 90° the half height at distance one is tan 45° = 1, so the half width equals the
        // aspect ratio and this point sits on the right edge.
        var side = camera.WorldToViewportPoint(new Vector3(camera.Aspect, 0f, 1f));

        Assert.Equal(0f, top.Y, 4);
        Assert.Equal(1f, side.X, 4);
    }

    [Fact]
    public void MainCameraPrefersTheTaggedOneElseLowestDepth()
    {
        using var runtime = RenderingFixture.NewRuntime();
        var a = new GameObject("A", runtime).AddComponent<Camera>();
        a.Depth = 5f;
        var b = new GameObject("B", runtime).AddComponent<Camera>();
        b.Depth = -1f;
        // With neither camera tagged, depth -1 wins over 5.
        Assert.Same(b, runtime.Rendering.MainCamera);

        a.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(a, runtime.Rendering.MainCamera);

        // A disabled camera is passed over even when tagged, so the choice falls back to depth.
        a.Enabled = false;
        Assert.Same(b, runtime.Rendering.MainCamera);
    }
}
