/*
 * Turns a RenderWorld into raylib calls once a frame. Draw orders the cameras, sorts the renderers
 * into merged batches or the blended list, refreshes the shadow map and then runs DrawCamera for
 * each camera. The batches live on between frames and are shared by the shadow pass and all
 * cameras, so CollectBatches has to run before both. Within a camera, SetFrameUniforms leaves fog
 * and shadow values in fields which SetLook packs into the shader for each draw, so it has to come
 * first.
 */
using System.Numerics;
using Jostle.Engine.Rendering;
using Rl = Raylib_cs;

namespace Jostle.Engine.Backends;

/// <summary>
/// Draws a runtime's scene with raylib: one shadow pass from the sun, then each camera in depth order —
/// sky, opaque batches, outlines, blended surfaces far to near, particles and lines. Renderers sharing a
/// mesh and a material look are merged into one draw (see <see cref="MergedBatch"/>), and the shadow pass
/// draws the same batches again, so a scene of many figures costs a handful of draw calls.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private readonly DeviceResources _resources;
    /// <summary>
    /// The index and the list hold the same batches: the index finds one by key, the list keeps
    /// them in render queue order. A batch has to be added to or removed from both together.
    /// </summary>
    private readonly Dictionary<SceneBatchKey, MergedBatch> _batchIndex = new();
    private readonly List<MergedBatch> _batches = new();
    /// <summary>
    /// Refilled once a frame, but its distances are rewritten and sorted again for each camera.
    /// </summary>
    private readonly List<BlendedItem> _blended = new();
    private readonly List<Camera> _cameraOrder = new();
    private readonly Rl.Texture2D _white;
    private Rl.Shader _lit;
    private Rl.Material _litMaterial;
    private LitLocations _litLocs;
    /// <summary>Frames a renderer must keep still before it joins the merged-once still geometry.</summary>
    private const int StillFrames = 30;

    private int _frame;
    /// <summary>
    /// One counter passed by reference to every batch's Build. DrawShadowMap compares the highest
    /// revision among the casters with the one it last drew to decide whether the map can be kept.
    /// </summary>
    private int _revisions;

    public SceneRenderer(DeviceResources resources)
    {
        _resources = resources;
        // Wraps raylib's own default texture, so it is not ours to unload. Multiplying by white
        // leaves an untextured material its plain colour.
        _white = new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        _lit = LoadSceneShader(SceneShaders.LitVertex, SceneShaders.LitFragment);
        _litLocs = new LitLocations(_lit);
        // DrawMesh binds each material map to the sampler at the matching location, so tying
        // "shadowMap" to the Brdf slot lets the shadow texture travel as an ordinary material map.
        _lit.Locs[(int)Rl.ShaderLocationIndex.MapBrdf] = Rl.Raylib.GetShaderLocation(_lit, "shadowMap");
        _litMaterial = Rl.Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        CreateShadowResources();
        CreateEffectResources();
    }

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Draws every enabled camera of <paramref name="world"/>; must run between BeginDrawing and EndDrawing.
    /// Leaves raylib in its 2D screen state with face culling off, ready for the canvas.
    /// </summary>
    public void Draw(RenderWorld world, int screenWidth, int screenHeight)
    {
        _frame++;
        DrawCalls = 0;
        SortCameras(world);
        if (_cameraOrder.Count == 0)
        {
            // Without a camera nothing is collected or drawn, so a plain background is all the
            // frame gets.
            Rl.Raylib.ClearBackground(new Rl.Color(40, 44, 52, 255));
            return;
        }
        CollectBatches(world);
        // The main camera only decides where the shadow square lies; every camera then samples
        // that one map.
        var main = world.MainCamera ?? _cameraOrder[0];
        DrawShadowMap(world, main);
        // The whole window is cleared once, with the colour of the camera of lowest depth; the
        // cameras after it paint only their own rectangles.
        Rl.Raylib.ClearBackground(RaylibConvert.ToRaylib(_cameraOrder[0].BackgroundColor));
        for (var i = 0; i < _cameraOrder.Count; i++)
            DrawCamera(world, _cameraOrder[i], screenWidth, screenHeight);
        Rl.Rlgl.DisableBackfaceCulling();
    }

    private void SortCameras(RenderWorld world)
    {
        _cameraOrder.Clear();
        var cameras = world.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var at = _cameraOrder.Count;
            // Insertion from the back keeps equal depths in world order: depths 0, 5, 0 become
            // first, third, second.
            while (at > 0 && _cameraOrder[at - 1].Depth > camera.Depth)
                at--;
            _cameraOrder.Insert(at, camera);
        }
    }

    private void CollectBatches(RenderWorld world)
    {
        // Every batch is reset before any renderer is added, including those that will get none
        // this frame.
        for (var i = 0; i < _batches.Count; i++)
            _batches[i].Begin();
        _blended.Clear();
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.Indices.Length == 0)
                continue;
            var material = r.DrawMaterial;
            if (material.IsBlended)
            {
                // The distance stays 0 until DrawBlended knows the camera. Being in no batch,
                // blended renderers are also absent from the shadow map.
                _blended.Add(new BlendedItem(r, 0f));
                continue;
            }
            var version = r.Transform.Version;
            if (version != r.SeenTransformVersion)
            {
                r.SeenTransformVersion = version;
                r.LastMovedFrame = _frame;
            }
            // A renderer last moved in frame 100 counts as moving through frame 129 and as still
            // from 130. The unsigned cast makes a negative difference huge, so a stamp later than
            // the current frame also reads as still.
            var moving = (uint)(_frame - r.LastMovedFrame) < StillFrames;
            // The colour is left out of the key and handed to Add instead, so renderers differing
            // only in tint share a batch. The moving flag is part of it, so movers do not sit in
            // the same batch as still geometry.
            var key = new SceneBatchKey(mesh, material.Texture, material.EmissionColor, material.TextureOffset, material.TextureScale,
                material.Unlit, r.CastShadows, r.ReceiveShadows, material.RenderQueue, moving);
            if (!_batchIndex.TryGetValue(key, out var batch))
                batch = AddBatch(key);
            batch.Add(r, material.Color);
            batch.LastFrame = _frame;
        }
        // Build needs the full set of renderers, so it waits until the loop above has added them
        // all.
        for (var i = 0; i < _batches.Count; i++)
            _batches[i].Build(ref _revisions);
        // A look nobody has used for a while (an animated emission, say) is dropped, so batches stay few.
        for (var i = _batches.Count - 1; i >= 0; i--)
        {
            // A batch last used in frame 100 goes in frame 401. The loop runs backwards so that
            // RemoveAt does not shift entries still to be visited.
            if (_frame - _batches[i].LastFrame > 300)
            {
                _batches[i].Dispose();
                _batchIndex.Remove(_batches[i].Key);
                _batches.RemoveAt(i);
            }
        }
    }

    private MergedBatch AddBatch(SceneBatchKey key)
    {
        var batch = new MergedBatch(key);
        _batchIndex.Add(key, batch);
        var at = _batches.Count;
        // Walks back past higher queues only, so the list stays sorted and a new batch lands after
        // those of its own queue.
        while (at > 0 && _batches[at - 1].Key.Queue > key.Queue)
            at--;
        _batches.Insert(at, batch);
        return batch;
    }

    private void DrawCamera(RenderWorld world, Camera camera, int screenWidth, int screenHeight)
    {
        var (px, py, pw, ph) = camera.PixelRect();
        // At least one pixel each way, which keeps the aspect ratio below from dividing by zero.
        int x = (int)px, y = (int)py, w = Math.Max((int)pw, 1), h = Math.Max((int)ph, 1);
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            Rl.Raylib.DrawRectangleGradientV(x, y, w, h, RaylibConvert.ToRaylib(camera.BackgroundColor), RaylibConvert.ToRaylib(camera.HorizonColor));
            DrawCalls++;
        }
        // Queued 2D shapes, the gradient among them, must be flushed while the screen matrices
        // still apply; later they would be drawn through the camera's.
        Rl.Rlgl.DrawRenderBatchActive();

        var screenProjection = Rl.Rlgl.GetMatrixProjection();
        var screenView = Rl.Rlgl.GetMatrixModelview();
        // OpenGL counts the viewport from the bottom: on a screen 1080 high, a rectangle at y 0
        // and 540 high starts at 540.
        Rl.Rlgl.Viewport(x, screenHeight - (y + h), w, h);
        Rl.Rlgl.SetMatrixProjection(RaylibConvert.Perspective(camera.FieldOfView, w / (float)h, camera.NearClipPlane, camera.FarClipPlane));
        Rl.Rlgl.SetMatrixModelView(RaylibConvert.ViewMatrix(camera.WorldToCameraMatrix));
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.SetCullFace(RaylibConvert.CullEngineBackFaces);

        SetFrameUniforms(world, camera);
        var view = new CullFrustum(camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        for (var i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            // A batch without renderers this frame stays in the list until it ages out.
            if (batch.Count == 0)
                continue;
            // The tint is white because each renderer's colour is already in the merged vertices.
            SetLook(batch.Key.Texture, Color.White, batch.Key.Emission, batch.Key.TextureOffset, batch.Key.TextureScale, batch.Key.Unlit, batch.Key.ReceiveShadows);
            DrawCalls += batch.Draw(_litMaterial, view);
        }
        DrawOutlines(world);
        DrawBlended(camera);
        DrawParticles(world, camera);
        DrawLines(world, camera);
        DrawPaths(world, camera);
        DrawNavigation(world, camera);
        // Flushes the lines while the camera's matrices are still set, before the screen's return.
        Rl.Rlgl.DrawRenderBatchActive();

        Rl.Rlgl.SetCullFace(RaylibConvert.CullEngineFrontFaces);
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.Viewport(0, 0, Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight());
        Rl.Rlgl.SetMatrixProjection(screenProjection);
        Rl.Rlgl.SetMatrixModelView(screenView);
    }

    private void DrawBlended(Camera camera)
    {
        if (_blended.Count == 0)
            return;
        var eye = camera.Transform.Position;
        for (var i = 0; i < _blended.Count; i++)
        {
            var item = _blended[i];
            // The squared distance gives the same order without a square root. It is measured to
            // the transform's position, not to the nearest point of the mesh.
            _blended[i] = item with { Distance = Vector3.DistanceSquared(eye, item.Renderer.Transform.Position) };
        }
        _blended.Sort(BlendedItem.FarFirst);
        // Blended surfaces are still tested against opaque depth but write none, so one cannot
        // hide another drawn after it.
        Rl.Rlgl.DisableDepthMask();
        for (var i = 0; i < _blended.Count; i++)
        {
            var r = _blended[i].Renderer;
            var material = r.DrawMaterial;
            SetLook(material.Texture, material.Color, material.EmissionColor, material.TextureOffset, material.TextureScale, material.Unlit, r.ReceiveShadows);
            // The mesh is known to be non-null here, as CollectBatches skips renderers without
            // one. Unlike a batch it is in local space and needs its model matrix.
            Rl.Raylib.DrawMesh(_resources.Upload(r.Mesh!), _litMaterial, RaylibConvert.ToRaylib(r.Transform.LocalToWorldMatrix));
            DrawCalls++;
        }
        Rl.Rlgl.EnableDepthMask();
    }

    private void SetFrameUniforms(RenderWorld world, Camera camera)
    {
        var sun = world.Sun;
        // Without a sun the direction is still a unit vector for the shader to use, while the
        // black light colour leaves only ambient and emission.
        var lightDir = sun != null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var lightColor = sun != null ? RaylibConvert.Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        SetVec3(_litLocs.LightDir, lightDir);
        SetVec3(_litLocs.LightColor, lightColor);
        SetVec3(_litLocs.AmbientSky, RaylibConvert.Rgb(world.AmbientColor));
        SetVec3(_litLocs.AmbientGround, RaylibConvert.Rgb(world.AmbientGroundColor));
        SetVec3(_litLocs.ViewPos, camera.Transform.Position);
        SetVec3(_litLocs.FogColor, RaylibConvert.Rgb(world.FogColor));
        // Held in fields rather than sent now, because they share one vector with the unlit flag,
        // which changes with each look.
        _fogStart = world.FogStart;
        _fogEnd = world.FogEnd;
        _fogOn = world.FogEnabled ? 1f : 0f;
        Rl.Raylib.SetShaderValueMatrix(_lit, _litLocs.LightViewProj, _lightViewProjection);
        // Zero strength makes the shader skip the map lookup, so a map that was not drawn is not
        // read.
        _shadowStrength = _shadowsDrawn && sun != null ? Math.Clamp(sun.ShadowStrength, 0f, 1f) : 0f;
        _litMaterial.Maps[(int)Rl.MaterialMapIndex.Brdf].Texture = _shadowsDrawn ? _shadowTexture : default;
    }

    private float _fogStart, _fogEnd, _fogOn, _shadowStrength;

    private void SetLook(Texture? texture, Color tint, Color emission, Vector2 offset, Vector2 scale, bool unlit, bool receivesShadows)
    {
        _litMaterial.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = texture != null ? _resources.Upload(texture) : _white;
        _litMaterial.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(tint);
        SetVec3(_litLocs.Emission, RaylibConvert.Rgb(emission));
        // Scale goes in xy and offset in zw, the layout that LitVertex unpacks.
        Rl.Raylib.SetShaderValue(_lit, _litLocs.TexTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), Rl.ShaderUniformDataType.Vec4);
        Rl.Raylib.SetShaderValue(_lit, _litLocs.FogParams, new Vector4(_fogStart, _fogEnd, _fogOn, unlit ? 1f : 0f), Rl.ShaderUniformDataType.Vec4);
        var strength = receivesShadows ? _shadowStrength : 0f;
        Rl.Raylib.SetShaderValue(_lit, _litLocs.ShadowParams, new Vector2(strength, 1f / ShadowMapSize), Rl.ShaderUniformDataType.Vec2);
    }

    private void SetVec3(int location, Vector3 value) =>
        Rl.Raylib.SetShaderValue(_lit, location, value, Rl.ShaderUniformDataType.Vec3);

    private static Rl.Shader LoadSceneShader(string vertex, string fragment)
    {
        var shader = Rl.Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib answers a failed compile with its default shader rather than an error, so both
        // ids have to be checked.
        if (shader.Id == 0 || shader.Id == Rl.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The scene shader did not compile; see the log above.");
        return shader;
    }

    /// <summary>
    /// Frees GPU objects, so it has to run while the window and its OpenGL context still exist.
    /// </summary>
    public void Dispose()
    {
        foreach (var batch in _batches)
            batch.Dispose();
        _batches.Clear();
        _batchIndex.Clear();
        DisposeShadowResources();
        DisposeEffectResources();
        ReleaseMaterial(ref _litMaterial, _lit);
    }

    // Raylib's UnloadMaterial would also unload the textures in its maps, which are not the material's to free.
    private static void ReleaseMaterial(ref Rl.Material material, Rl.Shader shader)
    {
        Rl.Raylib.UnloadShader(shader);
        Rl.Raylib.MemFree(material.Maps);
        // Passed by reference so that the field itself loses its pointer to the freed maps.
        material.Maps = null;
    }

    /// <summary>
    /// Locations are looked up by name once, at construction, rather than at every draw. The
    /// strings must match the uniform names in SceneShaders exactly.
    /// </summary>
    private readonly struct LitLocations
    {
        public readonly int LightViewProj, TexTransform, LightDir, LightColor, AmbientSky, AmbientGround, Emission, ViewPos, FogParams, FogColor, ShadowParams;

        public LitLocations(Rl.Shader s)
        {
            LightViewProj = Rl.Raylib.GetShaderLocation(s, "lightViewProj");
            TexTransform = Rl.Raylib.GetShaderLocation(s, "texTransform");
            LightDir = Rl.Raylib.GetShaderLocation(s, "lightDir");
            LightColor = Rl.Raylib.GetShaderLocation(s, "lightColor");
            AmbientSky = Rl.Raylib.GetShaderLocation(s, "ambientSky");
            AmbientGround = Rl.Raylib.GetShaderLocation(s, "ambientGround");
            Emission = Rl.Raylib.GetShaderLocation(s, "emission");
            ViewPos = Rl.Raylib.GetShaderLocation(s, "viewPos");
            FogParams = Rl.Raylib.GetShaderLocation(s, "fogParams");
            FogColor = Rl.Raylib.GetShaderLocation(s, "fogColor");
            ShadowParams = Rl.Raylib.GetShaderLocation(s, "shadowParams");
        }
    }

    private readonly record struct BlendedItem(MeshRenderer Renderer, float Distance)
    {
        /// <summary>
        /// The lower render queue wins whatever the distance; within a queue the farther comes
        /// first. Squared distances 4 and 9 in one queue and 100 in a higher one draw as 9, 4, 100.
        /// Sort is not stable, so full ties have no fixed order.
        /// </summary>
        public static readonly Comparison<BlendedItem> FarFirst = (a, b) =>
            a.Renderer.DrawMaterial.RenderQueue != b.Renderer.DrawMaterial.RenderQueue
                ? a.Renderer.DrawMaterial.RenderQueue.CompareTo(b.Renderer.DrawMaterial.RenderQueue)
                : b.Distance.CompareTo(a.Distance);
    }
}
