using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Engine.UI;

/// <summary>
/// An on-screen stick for touch play. Put it on an element whose ray-cast target graphic marks the zone
/// (often transparent). When a finger goes down in the zone the <see cref="Background"/> appears centred
/// under it and <see cref="OnFingerDown"/> is raised; the <see cref="Handle"/> (a child of the background
/// anchored at its centre) follows the finger up to <see cref="HandleRange"/> of the background's radius,
/// and <see cref="Horizontal"/>/<see cref="Vertical"/> give the offset in [-1, 1] (right and up positive).
/// On release the values return to 0 and the background hides. Only the first finger counts.
/// </summary>
public class FloatingJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Radius in reference pixels used when there is no background to measure.</summary>
    public const float DefaultRadius = 100f;

    private Vector2 _input;
    private Vector2 _centre;
    private int _pointerId;

    private RectTransform? _background;

    /// <summary>The ring shown under the finger; its rectangle's half size is the stick's radius. Hidden when set while no finger is down.</summary>
    public RectTransform? Background
    {
        get => _background;
        set
        {
            _background = value;
            if (value != null && HideWhenReleased && !IsHeld)
                value.GameObject.SetActive(false);
        }
    }

    /// <summary>The knob that follows the finger.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>How far the handle may move, as a share of the background's radius. Default 1.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Offsets shorter than this share of the radius read as 0. Default 0.</summary>
    public float DeadZone { get; set; }

    /// <summary>Hide the background while no finger is down. Default true.</summary>
    public bool HideWhenReleased { get; set; } = true;

    /// <summary>Raised when a finger goes down on the stick's zone.</summary>
    public UiEvent OnFingerDown { get; } = new();

    /// <summary>In [-1, 1], right positive.</summary>
    public float Horizontal => _input.X;

    /// <summary>In [-1, 1], up positive.</summary>
    public float Vertical => _input.Y;

    /// <summary>(Horizontal, Vertical); its length is at most 1.</summary>
    public Vector2 Direction => _input;

    /// <summary>True while a finger holds the stick.</summary>
    public bool IsHeld { get; private set; }

    public virtual void OnPointerDown(PointerEventData pointer)
    {
        if (IsHeld)
            return;
        IsHeld = true;
        _pointerId = pointer.PointerId;
        _centre = pointer.Position;
        if (Background != null)
        {
            Background.GameObject.SetActive(true);
            Background.AnchoredPosition = Background.ScreenToAnchoredPosition(pointer.Position)
                                          + (Background.Pivot - new Vector2(0.5f, 0.5f)) * Background.SizeDelta;
        }
        OnFingerDown.Invoke();
        Follow(pointer.Position);
    }

    public virtual void OnDrag(PointerEventData pointer)
    {
        if (IsHeld && pointer.PointerId == _pointerId)
            Follow(pointer.Position);
    }

    public virtual void OnPointerUp(PointerEventData pointer)
    {
        if (IsHeld && pointer.PointerId == _pointerId)
            Release();
    }

    protected internal override void Awake()
    {
        if (HideWhenReleased && Background != null)
            Background.GameObject.SetActive(false);
    }

    /// <summary>A disabled stick lets go; overrides call the base.</summary>
    protected internal override void OnDisable() => Release();

    private void Follow(Vector2 screenPoint)
    {
        var scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var radius = new Vector2(DefaultRadius * scale);
        if (Background != null)
        {
            var rect = Background.ScreenRect;
            _centre = rect.Center;
            radius = rect.Size * 0.5f;
        }
        radius = Vector2.Max(radius, new Vector2(1e-3f));
        var offset = (screenPoint - _centre) / radius;
        var length = offset.Length();
        if (length > 1f)
            offset /= length;
        // The handle moves in canvas space (y down); the stick reports y up.
        if (Handle != null)
            Handle.AnchoredPosition = offset * radius * HandleRange / scale;
        _input = length < DeadZone ? Vector2.Zero : new Vector2(offset.X, -offset.Y);
    }

    private void Release()
    {
        IsHeld = false;
        _input = Vector2.Zero;
        if (Handle != null)
            Handle.AnchoredPosition = Vector2.Zero;
        if (HideWhenReleased && Background != null && !Background.IsDestroyed)
            Background.GameObject.SetActive(false);
    }
}
