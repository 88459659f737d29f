namespace Jostle.Game.Scripts.UI;

/// <summary>Plays a screen element's show and hide animations; found beside a <see cref="UIHidable"/>.</summary>
public interface IUIPanelAnimationHandler
{
    void PlayShowAnimation(Action? onComplete = null);

    void PlayHideAnimation(Action? onComplete = null);
}
