using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Rendering;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Player;

/// <summary>
/// Points at its object from the edge of the screen while the object is out of the camera's view. The sight
/// line runs from the player toward the object; where it leaves the view (the nearest of the view's four
/// sides it crosses ahead of the player) the arrow's tip goes, turned to point out over that edge. Out of
/// view the arrow grows from half size, at <c>_maxDistance</c> along the sight line and beyond, to full
/// size as the object comes up to the edge; in view it hides. The arrow is made from
/// <c>_pointerTemplate</c> under the scene's pointers layer on the first frame and goes with this component.
/// </summary>
public class PointerController : Behaviour
{
    [Setting] private Template? _pointerTemplate;
    [Setting] private float _maxDistance;
    private readonly Plane[] _planes = new Plane[Camera.ViewPlaneCount];
    private Pointer? _pointer;
    private Vector3 _directionFromPlayer;
    private float _minDistance;
    private int _edge;
    private Camera? _camera;
    private Transform? _playerTransform;

    /// <summary>The arrow made for this object, or null before the first frame or after it went.</summary>
    public Pointer? Pointer => _pointer != null && !_pointer.IsDestroyed ? _pointer : null;

    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = value;
    }

    /// <summary>Where the sight line leaves the view, from the player (the object's own distance when it is in view).</summary>
    public float MinDistance => _minDistance;

    /// <summary>From the player to the object, as of the last frame.</summary>
    public Vector3 DirectionFromPlayer => _directionFromPlayer;

    /// <summary>The side of the view the sight line leaves by, as of the last frame.</summary>
    public ViewPlane Edge => (ViewPlane)_edge;

    public Player? Player => ServiceLocator.Instance?.Player;

    public Transform? PlayerTransform
    {
        get
        {
            if (_playerTransform == null || _playerTransform.GameObject.IsDestroyed)
                _playerTransform = Player?.Transform;
            return _playerTransform;
        }
    }

    public Transform? PointersHolder => ServiceLocator.Instance?.PointersHolder;

    protected override void Awake() => _camera = Camera.Main;

    protected override void Start() => CreatePointer();

    protected override void OnDestroy() => DestroyPointer();

    protected override void LateUpdate()
    {
        var pointer = Pointer;
        if (pointer == null)
            return;
        if (_camera == null || _camera.IsDestroyed || !_camera.IsActiveAndEnabled)
            _camera = Camera.Main;
        var player = PlayerTransform;
        if (_camera == null || player == null)
            return;
        var origin = player.Position;
        _directionFromPlayer = Transform.Position - origin;
        var distance = _directionFromPlayer.Length();
        var sight = distance > 1e-6f ? _directionFromPlayer / distance : Vector3.Zero;

        _camera.GetViewPlanes(_planes);
        _minDistance = float.MaxValue;
        _edge = (int)ViewPlane.Left;
        for (var i = 0; i < 4; i++)
        {
            var along = Plane.DotNormal(_planes[i], sight);
            if (along == 0f)
                continue;
            var hit = -Plane.DotCoordinate(_planes[i], origin) / along;
            if (hit > 0f && hit < _minDistance)
            {
                _minDistance = hit;
                _edge = i;
            }
        }
        _minDistance = Math.Clamp(_minDistance, 0f, distance);

        HandlePointerVisibility();
        HandlePointerSize();

        var screen = _camera.WorldToScreenPoint(origin + sight * _minDistance);
        // A sight line grazing the camera itself projects far off; the tip stays on the screen.
        var (left, top, width, height) = _camera.PixelRect();
        screen.X = Math.Clamp(screen.X, left, left + width);
        screen.Y = Math.Clamp(screen.Y, top, top + height);
        pointer.SetPosition(screen, TurnFor(_edge));
    }

    /// <summary>Shows the arrow while the object is out of view, hides it otherwise.</summary>
    protected virtual void HandlePointerVisibility()
    {
        var pointer = Pointer;
        if (pointer == null)
            return;
        if (IsOutOfView)
            pointer.TryShow(true);
        else
            pointer.TryHide(true);
    }

    /// <summary>Full size at the edge of the view, half size from <c>_maxDistance</c> on.</summary>
    protected virtual void HandlePointerSize()
    {
        var pointer = Pointer;
        if (pointer == null)
            return;
        var distance = _directionFromPlayer.Length();
        var size = _maxDistance == _minDistance ? 0f : MathUtil.Clamp01((distance - _maxDistance) / (_minDistance - _maxDistance));
        pointer.SetSize(size);
    }

    /// <summary>The sight line leaves the view before it reaches the object.</summary>
    protected bool IsOutOfView => _minDistance < _directionFromPlayer.Length();

    /// <summary>Whether the object was out of view at the last frame's look.</summary>
    public bool IsOutOfViewNow => IsOutOfView;

    protected void CreatePointer()
    {
        if (_pointerTemplate == null || Pointer != null)
            return;
        var holder = PointersHolder;
        if (holder == null)
            return;
        var made = Runtime.Instantiate(_pointerTemplate, holder);
        _pointer = made.GetComponent<Pointer>();
        if (_pointer == null)
            Destroy(made);
    }

    protected void DestroyPointer()
    {
        if (_pointer != null && !_pointer.GameObject.IsDestroyed)
            Destroy(_pointer.GameObject);
        _pointer = null;
    }

    // Left 90°, right -90°, bottom 180°, top none: each turns an arrow that points up to point past its edge.
    private static Quaternion TurnFor(int edge) => edge switch
    {
        (int)ViewPlane.Left => Rotations.Euler(0f, 0f, 90f),
        (int)ViewPlane.Right => Rotations.Euler(0f, 0f, -90f),
        (int)ViewPlane.Bottom => Rotations.Euler(0f, 0f, 180f),
        _ => Quaternion.Identity,
    };
}
