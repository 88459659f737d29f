using System.Numerics;
using Jostle.Engine.Rendering;
using Rl = Raylib_cs;

namespace Jostle.Engine.Backends;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>Shadow map side in texels.</summary>
    private const int ShadowMapSize = 1024;

    private uint _shadowFramebuffer;
    private uint _shadowDepthId;
    private Rl.Texture2D _shadowTexture;
    private Rl.Shader _depth;
    private Rl.Material _depthMaterial;
    private Matrix4x4 _lightViewProjection = Matrix4x4.Identity;
    private bool _shadowsDrawn;
    private bool _shadowsAvailable;
    private int _shadowRevision = -1;
    private Matrix4x4 _shadowDrawnWith;

    private void CreateShadowResources()
    {
        _depth = LoadSceneShader(SceneShaders.DepthVertex, SceneShaders.DepthFragment);
        _depthMaterial = Rl.Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _shadowFramebuffer = Rl.Rlgl.LoadFramebuffer();
        Rl.Rlgl.EnableFramebuffer(_shadowFramebuffer);
        _shadowDepthId = Rl.Rlgl.LoadTextureDepth(ShadowMapSize, ShadowMapSize, false);
        Rl.Rlgl.FramebufferAttach(_shadowFramebuffer, _shadowDepthId, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rl.Rlgl.FramebufferComplete(_shadowFramebuffer);
        Rl.Rlgl.DisableFramebuffer();
        _shadowsAvailable = complete;
        _shadowTexture = new Rl.Texture2D { Id = _shadowDepthId, Width = ShadowMapSize, Height = ShadowMapSize, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR32 };
    }

    /// <summary>
    /// Renders the casters' depth as the sun sees them, in a square of the shadow distance centred ahead of
    /// the main camera. The square moves in whole texels so shadow edges do not crawl as the camera moves.
    /// Casters outside the light's box are skipped, and when no caster was rebuilt and the box stayed put
    /// the map from the last frame is still right and is kept.
    /// </summary>
    private void DrawShadowMap(RenderWorld world, Camera main)
    {
        var sun = world.Sun;
        _shadowsDrawn = false;
        if (sun == null || !sun.Shadows || sun.ShadowStrength <= 0f || !_shadowsAvailable)
            return;
        var half = MathF.Max(world.ShadowDistance, 1f) * 0.5f;
        var depthHalf = half + 60f;
        var rotation = sun.Transform.Rotation;
        var focus = main.Transform.Position + main.Transform.Forward * half;
        var texel = 2f * half / ShadowMapSize;
        var inLight = Vector3.Transform(focus, Quaternion.Inverse(rotation));
        inLight.X = MathF.Round(inLight.X / texel) * texel;
        inLight.Y = MathF.Round(inLight.Y / texel) * texel;
        focus = Vector3.Transform(inLight, rotation);
        _lightViewProjection = RaylibConvert.LightViewProjection(focus, rotation, half, depthHalf);

        var revision = -1;
        for (var i = 0; i < _batches.Count; i++)
        {
            if (_batches[i].Key.CastShadows)
                revision = Math.Max(revision, _batches[i].Revision);
        }
        if (revision == _shadowRevision && _lightViewProjection == _shadowDrawnWith)
        {
            _shadowsDrawn = true;
            return;
        }
        _shadowRevision = revision;
        _shadowDrawnWith = _lightViewProjection;
        var lightBox = new CullFrustum(Matrix4x4.Transpose(_lightViewProjection));

        Rl.Rlgl.DrawRenderBatchActive();
        var screenProjection = Rl.Rlgl.GetMatrixProjection();
        var screenView = Rl.Rlgl.GetMatrixModelview();
        Rl.Rlgl.EnableFramebuffer(_shadowFramebuffer);
        Rl.Rlgl.Viewport(0, 0, ShadowMapSize, ShadowMapSize);
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.ClearScreenBuffers();
        Rl.Rlgl.SetMatrixProjection(_lightViewProjection);
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableBackfaceCulling();
        // Casters' back faces go into the map: the lit front surfaces then sit well in front of the stored
        // depth and do not shadow themselves.
        Rl.Rlgl.SetCullFace(RaylibConvert.CullEngineFrontFaces);
        for (var i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            if (batch.Count == 0 || !batch.Key.CastShadows)
                continue;
            DrawCalls += batch.DrawShadow(_depthMaterial, lightBox);
        }
        Rl.Rlgl.DisableFramebuffer();
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.Viewport(0, 0, Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight());
        Rl.Rlgl.SetMatrixProjection(screenProjection);
        Rl.Rlgl.SetMatrixModelView(screenView);
        _shadowsDrawn = true;
    }

    private void DisposeShadowResources()
    {
        // Unloading the framebuffer deletes its depth texture too.
        if (_shadowFramebuffer != 0)
            Rl.Rlgl.UnloadFramebuffer(_shadowFramebuffer);
        ReleaseMaterial(ref _depthMaterial, _depth);
    }
}
