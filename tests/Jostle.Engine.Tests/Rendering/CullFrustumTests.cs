using System.Numerics;
using Jostle.Engine.Backends;
using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Rendering;

public class CullFrustumTests
{
    // A 60° camera at the origin looking along +z, 16:9, clip planes 0.3 and 100.
    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, false)]    // behind
    [InlineData(40f, 0f, 10f, false)]    // far off to the right
    [InlineData(-40f, 0f, 10f, false)]   // far off to the left
    [InlineData(0f, 30f, 10f, false)]    // above
    [InlineData(0f, 0f, 150f, false)]    // beyond the far plane
    [InlineData(9.5f, 0f, 10f, true)]    // straddling the right edge
    [InlineData(0f, 0f, 0f, true)]       // around the eye
    public void BoxesOutsideTheViewAreCut(float x, float y, float z, bool kept)
    {
        using var runtime = RenderingFixture.NewRuntime();
        var camera = RenderingFixture.AddCamera(runtime, Vector3.Zero, new Vector3(0f, 0f, 1f));
        camera.FarClipPlane = 100f;
        runtime.Screen.Resize(1600, 900);
        var frustum = new CullFrustum(camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        var centre = new Vector3(x, y, z);

        Assert.Equal(kept, frustum.Intersects(centre - Vector3.One, centre + Vector3.One));
    }
}
