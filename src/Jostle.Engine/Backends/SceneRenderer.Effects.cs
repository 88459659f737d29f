/*
 * Draws the scene's outlines, particles and lines. CreateEffectResources has to run first, because
 * the passes use the outline shader, its material and the soft disc it makes. Outlines redraw
 * whole meshes with that material, while particles and lines build quads vertex by vertex in
 * raylib's batch. Each pass changes culling, depth or blend state for itself and sets it back
 * before it returns, so the order of steps inside a pass matters.
 */
using System.Numerics;
using Jostle.Engine.Rendering;
using Rl = Raylib_cs;

namespace Jostle.Engine.Backends;

internal sealed unsafe partial class SceneRenderer
{
    private const int Quads = 0x0007;

    private Rl.Shader _outline;
    private Rl.Material _outlineMaterial;
    private int _outlineWidthLoc;
    private Texture? _softDisc;

    private void CreateEffectResources()
    {
        _outline = LoadSceneShader(SceneShaders.OutlineVertex, SceneShaders.OutlineFragment);
        _outlineWidthLoc = Rl.Raylib.GetShaderLocation(_outline, "outlineWidth");
        _outlineMaterial = Rl.Raylib.LoadMaterialDefault();
        _outlineMaterial.Shader = _outline;
        _softDisc = MakeSoftDisc(64);
    }

    private void DisposeEffectResources() => ReleaseMaterial(ref _outlineMaterial, _outline);

    /// <summary>Inverted hulls after the opaque pass: only the rim outside each silhouette stays visible.</summary>
    private void DrawOutlines(RenderWorld world)
    {
        var outlines = world.Outlines;
        if (outlines.Count == 0)
            return;
        // Leaves only the faces turned away from the camera. With the near faces drawn as well,
        // the hull would cover the object it surrounds.
        Rl.Rlgl.SetCullFace(RaylibConvert.CullEngineFrontFaces);
        for (var i = 0; i < outlines.Count; i++)
        {
            var outline = outlines[i];
            Rl.Raylib.SetShaderValue(_outline, _outlineWidthLoc, MathF.Max(outline.OutlineWidth, 0f), Rl.ShaderUniformDataType.Float);
            _outlineMaterial.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(outline.OutlineColor);
            var renderers = outline.Renderers;
            for (var j = 0; j < renderers.Count; j++)
            {
                var r = renderers[j];
                if (r.Mesh == null || !r.IsActiveAndEnabled || r.IsDestroyed)
                    continue;
                Rl.Raylib.DrawMesh(_resources.Upload(r.Mesh), _outlineMaterial, RaylibConvert.ToRaylib(r.Transform.LocalToWorldMatrix));
                DrawCalls++;
            }
        }
        Rl.Rlgl.SetCullFace(RaylibConvert.CullEngineBackFaces);
    }

    /// <summary>Camera-facing quads, blended without writing depth so particles never cut each other.</summary>
    private void DrawParticles(RenderWorld world, Camera camera)
    {
        var systems = world.ParticleSystems;
        if (systems.Count == 0)
            return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // State changes act at once but batched vertices are drawn later, so whatever is pending
        // has to go out under the old state first.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            var particles = system.Particles;
            if (particles.Length == 0)
                continue;
            if (system.Additive)
                Rl.Raylib.BeginBlendMode(Rl.BlendMode.Additive);
            var texture = _resources.Upload(system.Texture ?? _softDisc!);
            Rl.Rlgl.SetTexture(texture.Id);
            Rl.Rlgl.Begin(Quads);
            for (var p = 0; p < particles.Length; p++)
            {
                ref readonly var particle = ref particles[p];
                var half = system.SizeAt(particle) * 0.5f;
                var c = RaylibConvert.ToRaylib(system.ColorAt(particle));
                var r = right * half;
                var u = up * half;
                Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(particle.Position - r - u, 0f, 1f);
                Vertex(particle.Position + r - u, 1f, 1f);
                Vertex(particle.Position + r + u, 1f, 0f);
                Vertex(particle.Position - r + u, 0f, 0f);
            }
            Rl.Rlgl.End();
            // Goes back to the default texture, so plain-coloured drawing that follows, such as
            // the lines, does not pick up the particle image.
            Rl.Rlgl.SetTexture(0);
            DrawCalls++;
            if (system.Additive)
                Rl.Raylib.EndBlendMode();
        }
        // Sends the quads out while depth writes are still off; left pending, they would be drawn
        // with the restored state.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Each segment a quad turned about its own axis toward the camera.</summary>
    private void DrawLines(RenderWorld world, Camera camera)
    {
        var lines = world.Lines;
        if (lines.Count == 0)
            return;
        var eye = camera.Transform.Position;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.Begin(Quads);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var count = line.PositionCount;
            for (var s = 0; s + 1 < count; s++)
            {
                var a = line.WorldPoint(s);
                var b = line.WorldPoint(s + 1);
                // Position along the line by point index, not by length: with five points, segment
                // 1 runs from 0.25 to 0.5. A line of fewer than two points never gets here, so the
                // divisor is at least 1.
                var t0 = s / (float)(count - 1);
                var t1 = (s + 1) / (float)(count - 1);
                var along = b - a;
                // At right angles to both the segment and the direction to the eye, so the quad
                // shows its full width to the camera.
                var side = Vector3.Cross(along, eye - (a + b) * 0.5f);
                // A segment of no length, or one pointing straight at the eye, gives a cross
                // product near zero that cannot be normalized.
                if (side.LengthSquared() < 1e-12f)
                    continue;
                side = Vector3.Normalize(side);
                var wa = side * (Mathematics.MathUtil.LerpUnclamped(line.StartWidth, line.EndWidth, t0) * 0.5f);
                var wb = side * (Mathematics.MathUtil.LerpUnclamped(line.StartWidth, line.EndWidth, t1) * 0.5f);
                var ca = RaylibConvert.ToRaylib(Color.Lerp(line.StartColor, line.EndColor, t0));
                var cb = RaylibConvert.ToRaylib(Color.Lerp(line.StartColor, line.EndColor, t1));
                Rl.Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
                Vertex(a - wa, 0f, 0f);
                Vertex(a + wa, 0f, 1f);
                Rl.Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
                Vertex(b + wb, 1f, 1f);
                Vertex(b - wb, 1f, 0f);
            }
        }
        Rl.Rlgl.End();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }


    private static void Vertex(Vector3 p, float u, float v)
    {
        // rlgl stores the current texture coordinate with a vertex as it is added, so it has to be
        // set first.
        Rl.Rlgl.TexCoord2f(u, v);
        Rl.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Texture MakeSoftDisc(int size)
    {
        var texture = new Texture(size, size, name: "soft disc");
        // Falls between pixels for an even size, 31.5 for 64, which keeps the disc symmetric. The
        // size must be above 1, as this is also the divisor below.
        var centre = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / centre;
                var a = Math.Clamp(1f - d, 0f, 1f);
                // Smooths the falloff so it starts and ends gently: a = 0.5 stays 0.5, while 0.25
                // drops to about 0.16. Corners lie beyond d = 1, so their alpha is clamped to 0.
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        }
        return texture;
    }
}
