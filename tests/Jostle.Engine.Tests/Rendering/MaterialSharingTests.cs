/*
 * Checks when mesh renderers share a material and when they hold their own. A renderer's default
 * material belongs to it alone, an assigned one is shared by reference, and asking for Material
 * separates that renderer from the others.
 */
using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.Tests.Rendering;

public class MaterialSharingTests
{
    [Fact]
    public void Filling_in_a_renderers_material_never_repaints_another_renderer()
    {
        using var runtime = RenderingFixture.NewRuntime();
        var first = new GameObject("A", runtime).AddComponent<MeshRenderer>();
        var second = new GameObject("B", runtime).AddComponent<MeshRenderer>();
        // Read before the red is applied, so that it records the untouched default.
        var grey = second.SharedMaterial.Color;

        first.SharedMaterial.Color = Color.Red; // what level data does with "SharedMaterial": {"Color": …}

        Assert.Equal(Color.Red, first.SharedMaterial.Color);
        Assert.Equal(grey, second.SharedMaterial.Color);
        // A renderer made afterwards shows that the default itself wasn't repainted either.
        Assert.Equal(grey, new GameObject("C", runtime).AddComponent<MeshRenderer>().SharedMaterial.Color);
    }

    [Fact]
    public void A_shared_material_is_shared_until_a_renderer_asks_for_its_own()
    {
        using var runtime = RenderingFixture.NewRuntime();
        var paint = new Material(Color.Blue);
        var first = new GameObject("A", runtime).AddComponent<MeshRenderer>();
        var second = new GameObject("B", runtime).AddComponent<MeshRenderer>();
        first.SharedMaterial = paint;
        second.SharedMaterial = paint;

        // Going through Material gives the first renderer its own copy, which its SharedMaterial
        // then returns; the second keeps the very same paint object.
        first.Material.Color = Color.Green;

        Assert.Equal(Color.Green, first.SharedMaterial.Color);
        Assert.Equal(Color.Blue, second.SharedMaterial.Color);
        Assert.Same(paint, second.SharedMaterial);
    }
}
