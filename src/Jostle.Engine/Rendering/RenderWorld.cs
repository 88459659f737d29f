using Jostle.Engine.Core;

namespace Jostle.Engine.Rendering;

/// <summary>
/// What a runtime draws: the live cameras, renderers, lights and effects (they enter when enabled and
/// leave when disabled, keeping that order), and the scene-wide look — ambient light and fog.
/// </summary>
public sealed class RenderWorld
{
    internal readonly List<Camera> Cameras = new();
    internal readonly List<MeshRenderer> Renderers = new();
    internal readonly List<DirectionalLight> Lights = new();
    internal readonly List<ParticleSystem> ParticleSystems = new();
    internal readonly List<LineRenderer> Lines = new();
    internal readonly List<Outline> Outlines = new();
    internal readonly List<Paths.BezierPath> Paths = new();

    private readonly Runtime _runtime;

    internal RenderWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>Light from the sky side on surfaces facing up. Default a soft blue-white.</summary>
    public Color AmbientColor { get; set; } = new(0.46f, 0.50f, 0.58f);

    /// <summary>Light bounced from the ground on surfaces facing down. Default a warm grey.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.34f, 0.31f, 0.28f);

    /// <summary>Linear distance fog toward <see cref="FogColor"/>. Default on.</summary>
    public bool FogEnabled { get; set; } = true;

    public Color FogColor { get; set; } = new(0.80f, 0.88f, 0.97f);

    /// <summary>Distance from the camera where fog starts, in world units. Default 40.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance where fog is complete. Default 160.</summary>
    public float FogEnd { get; set; } = 160f;

    /// <summary>How far from the camera shadows are drawn, in world units. Default 35.</summary>
    public float ShadowDistance { get; set; } = 35f;

    /// <summary>Timings of the last frame (the window backend fills them).</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The enabled camera tagged "MainCamera", else the enabled camera of lowest depth; null if none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? lowest = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                var camera = Cameras[i];
                if (camera.CompareTag(Camera.MainCameraTag))
                    return camera;
                if (lowest == null || camera.Depth < lowest.Depth)
                    lowest = camera;
            }
            return lowest;
        }
    }

    /// <summary>The first enabled directional light, which lights the scene and casts its shadows.</summary>
    public DirectionalLight? Sun => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> AllCameras => Cameras;

    internal Runtime Runtime => _runtime;

    internal void Add(Camera camera) => Cameras.Add(camera);

    internal void Remove(Camera camera) => Cameras.Remove(camera);

    internal void Add(MeshRenderer renderer) => Renderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => Renderers.Remove(renderer);

    internal void Add(DirectionalLight light) => Lights.Add(light);

    internal void Remove(DirectionalLight light) => Lights.Remove(light);

    internal void Add(ParticleSystem particles) => ParticleSystems.Add(particles);

    internal void Remove(ParticleSystem particles) => ParticleSystems.Remove(particles);

    internal void Add(LineRenderer line) => Lines.Add(line);

    internal void Remove(LineRenderer line) => Lines.Remove(line);

    internal void Add(Outline outline) => Outlines.Add(outline);

    internal void Remove(Outline outline) => Outlines.Remove(outline);

    internal void Add(Paths.BezierPath path) => Paths.Add(path);

    internal void Remove(Paths.BezierPath path) => Paths.Remove(path);
}
