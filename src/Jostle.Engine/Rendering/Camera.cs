using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;

namespace Jostle.Engine.Rendering;

/// <summary>
/// A perspective view of the scene from its object's pose: it looks along the object's forward (+z) with
/// +y up and +x to the right of the screen. Screen points are in pixels of <see cref="Runtime.Screen"/>
/// with the origin at the top left (as pointers are); viewport points are the same in [0, 1] of the
/// camera's viewport. Headless, cameras still compute their projections at the screen's size.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 500f;

    /// <summary>Vertical field of view in degrees. Default 60. Range [1, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Distance of the near clip plane in world units. Default 0.3; at least 0.001.</summary>
    public float NearClipPlane
    {
        get => _near;
        set => _near = MathF.Max(value, 0.001f);
    }

    /// <summary>Distance of the far clip plane in world units. Default 500; kept beyond the near plane.</summary>
    public float FarClipPlane
    {
        get => _far;
        set => _far = MathF.Max(value, _near + 0.01f);
    }

    /// <summary>The part of the screen this camera draws to. Default the whole screen.</summary>
    public ViewportRect Rect { get; set; } = ViewportRect.Full;

    /// <summary>Cameras draw in ascending depth order; later ones draw over earlier ones. Default 0.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Sky colour at the top of the viewport. Default a light toy-box blue.</summary>
    public Color BackgroundColor { get; set; } = new(0.55f, 0.76f, 0.96f);

    /// <summary>Sky colour at the bottom of the viewport (a vertical gradient); the default is a pale horizon.</summary>
    public Color HorizonColor { get; set; } = new(0.86f, 0.92f, 0.98f);

    /// <summary>Layers drawn by this camera, one bit per layer. Default all.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The enabled camera tagged <see cref="MainCameraTag"/>, else the enabled camera of lowest depth, in the current runtime.</summary>
    public static Camera? Main => Runtime.Current?.Rendering.MainCamera;

    /// <summary>Width over height of the camera's viewport on the current screen.</summary>
    public float Aspect
    {
        get
        {
            var (_, _, w, h) = PixelRect();
            return h > 0f ? w / h : 1f;
        }
    }

    /// <summary>The viewport in screen pixels: left, top, width, height.</summary>
    public (float X, float Y, float Width, float Height) PixelRect()
    {
        var screen = Runtime.Screen;
        var r = Rect;
        return (r.X * screen.Width, r.Y * screen.Height, MathF.Max(r.Width * screen.Width, 1f), MathF.Max(r.Height * screen.Height, 1f));
    }

    /// <summary>World to camera space (left-handed: +z ahead of the camera). Scale of the object is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Camera space to clip space with depth in [0, 1] (0 at the near plane).</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>
    /// A world point in viewport coordinates: x right and y down in [0, 1] across the viewport, z the
    /// distance in front of the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var eye = Vector3.Transform(worldPoint, WorldToCameraMatrix);
        var tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var depth = eye.Z;
        // Points on the camera plane have no projection; keep them finite and far off screen.
        var safe = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = eye.X / (safe * tanHalf * Aspect);
        var ndcY = eye.Y / (safe * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, depth);
    }

    /// <summary>A world point in screen pixels (origin top left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var v = WorldToViewportPoint(worldPoint);
        var (x, y, w, h) = PixelRect();
        return new Vector3(x + v.X * w, y + v.Y * h, v.Z);
    }

    /// <summary>Screen pixels (origin top left) to viewport coordinates of this camera.</summary>
    public Vector2 ScreenToViewportPoint(Vector2 screenPoint)
    {
        var (x, y, w, h) = PixelRect();
        return new Vector2((screenPoint.X - x) / w, (screenPoint.Y - y) / h);
    }

    /// <summary>A viewport point and a distance in front of the camera back to the world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var dir = CameraSpaceDirection(new Vector2(viewportPoint.X, viewportPoint.Y));
        return Transform.Position + Vector3.Transform(dir * viewportPoint.Z, Transform.Rotation);
    }

    /// <summary>A screen point and a distance in front of the camera back to the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var v = ScreenToViewportPoint(new Vector2(screenPoint.X, screenPoint.Y));
        return ViewportToWorldPoint(new Vector3(v, screenPoint.Z));
    }

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        var dir = CameraSpaceDirection(viewportPoint);
        var worldDir = Vector3.Transform(dir, Transform.Rotation);
        return new Ray(Transform.Position + worldDir * NearClipPlane, worldDir);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ViewportPointToRay(ScreenToViewportPoint(screenPoint));

    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    /// <summary>Number of planes <see cref="GetViewPlanes"/> writes.</summary>
    public const int ViewPlaneCount = 6;

    /// <summary>
    /// The planes bounding what this camera sees now, in the order of <see cref="ViewPlane"/> (left, right,
    /// bottom, top, near, far), as world-space planes with unit normals pointing into the view: a point p
    /// is in view when <c>Plane.DotCoordinate(plane, p) &gt;= 0</c> for all six. The four sides pass through
    /// the camera's position; a point on the left plane in front of the camera lands on the viewport's
    /// left edge. Allocates nothing; <paramref name="planes"/> needs room for <see cref="ViewPlaneCount"/>.
    /// </summary>
    public void GetViewPlanes(Span<Plane> planes)
    {
        if (planes.Length < ViewPlaneCount)
            throw new ArgumentException($"room for {ViewPlaneCount} planes is needed, {planes.Length} given", nameof(planes));
        var tanV = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var tanH = tanV * Aspect;
        var rotation = Transform.Rotation;
        var eye = Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        planes[(int)ViewPlane.Left] = Through(eye, new Vector3(1f, 0f, tanH), rotation);
        planes[(int)ViewPlane.Right] = Through(eye, new Vector3(-1f, 0f, tanH), rotation);
        planes[(int)ViewPlane.Bottom] = Through(eye, new Vector3(0f, 1f, tanV), rotation);
        planes[(int)ViewPlane.Top] = Through(eye, new Vector3(0f, -1f, tanV), rotation);
        planes[(int)ViewPlane.Near] = Through(eye + forward * NearClipPlane, Vector3.UnitZ, rotation);
        planes[(int)ViewPlane.Far] = Through(eye + forward * FarClipPlane, -Vector3.UnitZ, rotation);
    }

    // The plane through a world point whose inward normal is given in camera space.
    private static Plane Through(Vector3 point, Vector3 cameraSpaceNormal, Quaternion rotation)
    {
        var normal = Vector3.Normalize(Vector3.Transform(cameraSpaceNormal, rotation));
        return new Plane(normal, -Vector3.Dot(normal, point));
    }

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);

    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);

    // Camera-space vector through a viewport point whose z is 1.
    private Vector3 CameraSpaceDirection(Vector2 viewportPoint)
    {
        var tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var ndcX = viewportPoint.X * 2f - 1f;
        var ndcY = 1f - viewportPoint.Y * 2f;
        return new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
    }
}
