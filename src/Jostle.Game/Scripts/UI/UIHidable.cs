using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// A screen element that is shown by activating its content and hidden by deactivating it, with an optional
/// animation handler on the same object. Showing is immediate while the animation plays; hiding waits for the
/// hide animation to finish before the content goes, so <see cref="IsShowing"/> stays true until then.
/// </summary>
public class UIHidable : Behaviour
{
    [Setting] private GameObject? _content;
    [Setting] private bool _showOnStart;
    private IUIPanelAnimationHandler? _animationHandler;
    private bool _isShowing;

    /// <summary>Setting it shows or hides the content at once, without animation.</summary>
    public bool IsShowing
    {
        get => _isShowing;
        set
        {
            OnToggle(value);
            _isShowing = value;
        }
    }

    /// <summary>The object activated to show and deactivated to hide.</summary>
    public GameObject? Content
    {
        get => _content;
        set => _content = value;
    }

    public bool ShowOnStart
    {
        get => _showOnStart;
        set => _showOnStart = value;
    }

    protected override void Awake()
    {
        _animationHandler = GetComponent<IUIPanelAnimationHandler>();
        var state = _content != null && _content.ActiveInHierarchy;
        OnToggle(state);
        _isShowing = state;
        if (_showOnStart)
            TryShow(false);
        else
            TryHide(false);
    }

    public virtual void TryShow(bool useAnimation)
    {
        if (_isShowing)
            return;
        if (_animationHandler != null && useAnimation)
            _animationHandler.PlayShowAnimation();
        OnToggle(true);
        _isShowing = true;
    }

    public virtual void TryHide(bool useAnimation)
    {
        if (!_isShowing)
            return;
        if (_animationHandler != null && useAnimation)
        {
            _animationHandler.PlayHideAnimation(FinishHiding);
            return;
        }
        FinishHiding();
    }

    protected virtual void OnToggle(bool newState)
    {
        if (_content != null)
            _content.SetActive(newState);
    }

    /// <summary>Forgets the showing state without touching the content.</summary>
    protected void ClearShowingQuietly() => _isShowing = false;

    private void FinishHiding()
    {
        OnToggle(false);
        _isShowing = false;
    }
}
