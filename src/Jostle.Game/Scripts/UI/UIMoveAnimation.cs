/*
 * Open, Close and Switch record the new state, then pass the matching anchored position to MoveTo,
 * which replaces any running tween.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Tweening;
using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.UI;

/// <summary>Slides a panel between an opened and a closed anchored position.</summary>
public class UIMoveAnimation : Behaviour
{
    [Setting] private RectTransform? _targetPanel;
    [Setting] private Vector2 _openedPosition;
    [Setting] private Vector2 _closedPosition;
    [Setting] private float _moveTime = 0.3f;
    /// <summary>
    /// Starts false wherever the panel stands, so a first Switch opens.
    /// </summary>
    private bool _isOpened;
    private Tween? _currentTween;

    /// <summary>
    /// Changes when a move is requested, not when the panel arrives.
    /// </summary>
    public bool IsOpened => _isOpened;

    public void Open()
    {
        _isOpened = true;
        MoveTo(_openedPosition);
    }

    public void Close()
    {
        _isOpened = false;
        MoveTo(_closedPosition);
    }

    public void Switch()
    {
        if (_isOpened)
            Close();
        else
            Open();
    }

    protected override void OnDestroy() => _currentTween?.Kill();

    private void MoveTo(Vector2 position)
    {
        // Otherwise a Close during an unfinished Open would leave two tweens driving one position.
        _currentTween?.Kill();
        if (_targetPanel != null)
            _currentTween = _targetPanel.TweenAnchoredPosition(position, _moveTime);
    }
}
