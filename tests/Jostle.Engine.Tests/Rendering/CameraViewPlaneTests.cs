/*
 * Checks the six view planes of a camera against its own viewport projection, which serves as the
 * reference. One test scatters points around the view and requires both to agree on what is
 * visible; the other follows a sight line out through a named side and checks where it crosses the
 * viewport edge. Both resize the screen before asking for the planes, because the aspect ratio
 * shapes the left and right sides.
 */
using System.Numerics;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.Tests.Rendering;

public class CameraViewPlaneTests
{
    /// <summary>
    /// The last pose has a portrait screen, so the width is also tested as the smaller side.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, int, int> Poses => new()
    {
        // camera position, point looked at, vertical field of view, screen width, screen height
        { Vector3.Zero, Vector3.UnitZ, 60f, 1920, 1080 },
        { new Vector3(0f, 8f, -9f), new Vector3(0f, 1f, 2f), 50f, 1280, 720 },
        { new Vector3(-4f, 3f, 6f), new Vector3(5f, 0f, -3f), 75f, 800, 1000 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_is_inside_all_six_planes_exactly_when_the_camera_shows_it(Vector3 eye, Vector3 target, float fov, int width, int height)
    {
        using var runtime = RenderingFixture.NewRuntime();
        runtime.Screen.Resize(width, height);
        var camera = RenderingFixture.AddCamera(runtime, eye, target, fov);
        camera.FarClipPlane = 60f;
        Span<Plane> planes = stackalloc Plane[Camera.ViewPlaneCount];
        camera.GetViewPlanes(planes);

        // A fixed seed keeps the points the same from run to run, so a failure can be repeated.
        var random = new Random(5);
        var disagreements = new List<string>();
        for (var i = 0; i < 4000; i++)
        {
            // Reaches up to 70 units from the target on each axis, beyond the far distance of 60,
            // so the points fall on both sides of the planes.
            var point = target + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 140f;
            var v = camera.WorldToViewportPoint(point);
            var shown = v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f && v.Z >= camera.NearClipPlane && v.Z <= camera.FarClipPlane;
            var inside = true;
            var margin = float.MaxValue;
            foreach (var plane in planes)
            {
                // Plane normals point into the view, so a point is inside when no result is
                // negative. With unit normals, d is also the distance in world units, which the
                // margin relies on.
                var d = Plane.DotCoordinate(plane, point);
                inside &= d >= 0f;
                margin = MathF.Min(margin, MathF.Abs(d));
            }
            // Points within a hair of a side may fall either way.
            if (inside != shown && margin > 1e-3f)
                disagreements.Add($"{point}: planes say {inside}, viewport {v}");
        }
        Assert.Empty(disagreements);
        foreach (var plane in planes)
            Assert.Equal(1f, plane.Normal.Length(), 4);
    }

    [Theory]
    [InlineData(ViewPlane.Left, 0f, 0.5f)]
    [InlineData(ViewPlane.Right, 1f, 0.5f)]
    [InlineData(ViewPlane.Bottom, 0.5f, 1f)]
    [InlineData(ViewPlane.Top, 0.5f, 0f)]
    public void A_sight_line_leaving_the_view_meets_its_side_on_that_edge_of_the_viewport(ViewPlane side, float edgeX, float edgeY)
    {
        using var runtime = RenderingFixture.NewRuntime();
        runtime.Screen.Resize(1280, 720);
        var camera = RenderingFixture.AddCamera(runtime, new Vector3(0f, 6f, -8f), new Vector3(0f, 0f, 2f), 55f);
        Span<Plane> planes = stackalloc Plane[Camera.ViewPlaneCount];
        camera.GetViewPlanes(planes);

        // From the middle of the view toward a point far past that edge.
        var from = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 12f));
        // Pushes the edge offset out three times: for the left side x = 0.5 - 0.5 * 3 = -1, for
        // the right side x = 2, both well outside the 0 to 1 range.
        var beyond = camera.ViewportToWorldPoint(new Vector3(0.5f + (edgeX - 0.5f) * 3f, 0.5f + (edgeY - 0.5f) * 3f, 12f));
        var direction = Vector3.Normalize(beyond - from);
        // The enum value is the index into the span, so the order of ViewPlane must match the
        // order GetViewPlanes writes.
        var plane = planes[(int)side];
        // Solves for the step along the line at which the plane equation becomes zero; a positive
        // result lies ahead of the start.
        var distance = -Plane.DotCoordinate(plane, from) / Plane.DotNormal(plane, direction);
        var hit = camera.WorldToViewportPoint(from + direction * distance);

        Assert.True(distance > 0f, $"the line meets the {side} plane behind its start ({distance})");
        Assert.Equal(edgeX, hit.X, 3);
        Assert.Equal(edgeY, hit.Y, 3);
    }
}
