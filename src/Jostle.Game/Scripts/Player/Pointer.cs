using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Scripts.Player;

/// <summary>
/// An on-screen arrow at the edge of the view that points at something out of sight. The element's pivot is
/// the arrow's tip: it is placed on the screen point it is given and turned about it, so the arrow points
/// out past the edge with its body on screen. Shown and hidden as any hidable element (its content).
/// </summary>
public class Pointer : UIHidable
{
    /// <summary>The smallest the arrow gets: half its full size.</summary>
    public const float SmallestSize = 0.5f;

    private RectTransform? _rect;
    private IUIPanelAnimationHandler? _animation;
    private Vector3 _contentScale = Vector3.One;
    private float _announcedTurn = float.NaN;
    private bool _hiding;

    /// <summary>Whether the content shows mirrored now (on the left edge).</summary>
    public bool IsMirrored { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _rect = GetComponent<RectTransform>();
        _animation = GetComponent<IUIPanelAnimationHandler>();
        if (Content != null)
            _contentScale = Content.Transform.LocalScale;
    }

    /// <summary>
    /// The controller asks every frame. A fade-out already under way is left to finish (started again
    /// each frame it would never end), and a show asked during it turns the fade back in.
    /// </summary>
    public override void TryShow(bool useAnimation)
    {
        if (_hiding && IsShowing)
        {
            _hiding = false;
            _animation?.PlayShowAnimation();
            return;
        }
        _hiding = false;
        base.TryShow(useAnimation);
    }

    public override void TryHide(bool useAnimation)
    {
        if (_hiding && IsShowing)
            return;
        _hiding = useAnimation && _animation != null && IsShowing;
        base.TryHide(useAnimation);
        if (!IsShowing)
            _hiding = false;
    }

    /// <summary>
    /// Puts the tip on a screen point (pixels, origin top left) and turns the arrow about the screen axis.
    /// The arrow is drawn lit from its upper left; turned a quarter counter-clockwise (onto the left edge)
    /// its content is mirrored so the light still comes from above, and on every other edge it shows as
    /// the template made it.
    /// </summary>
    public void SetPosition(Vector3 screenPosition, Quaternion rotation)
    {
        if (_rect != null)
        {
            _rect.AnchorMin = Vector2.Zero;
            _rect.AnchorMax = Vector2.Zero;
            _rect.AnchoredPosition = _rect.ScreenToAnchoredPosition(new Vector2(screenPosition.X, screenPosition.Y));
        }
        Transform.LocalRotation = rotation;
        var euler = Transform.LocalEulerAngles;
        IsMirrored = MathF.Abs(euler.Z - 90f) < 0.01f;
        if (Content != null)
            Content.Transform.LocalScale = IsMirrored ? new Vector3(-_contentScale.X, _contentScale.Y, _contentScale.Z) : _contentScale;
        // The line is written when the arrow moves to another edge, not every frame it stays there.
        if (euler.Z != _announcedTurn)
        {
            _announcedTurn = euler.Z;
            Runtime.Log.Info($"ROTATION: {euler}", this);
        }
    }

    /// <summary>Scales the arrow about its tip: 1 is full size; it never gets smaller than <see cref="SmallestSize"/>.</summary>
    public void SetSize(float size)
    {
        var s = MathF.Max(size, SmallestSize);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
