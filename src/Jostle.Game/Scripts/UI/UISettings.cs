using System.Collections;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// The settings screen: sound, music and vibration toggles that read and write the stored settings. It opens
/// and closes as a panel with its own animation.
/// </summary>
public class UISettings : Behaviour
{
    public ToggleUI? soundToggle;
    public ToggleUI? musicToggle;
    public ToggleUI? vibrationToggle;
    private UIPanel? _animator;
    private Action<bool>? _toggleSound;
    private Action<bool>? _toggleMusic;
    private Action<bool>? _toggleVibration;

    private UIPanel? Animator => _animator ??= GetComponent<UIPanel>();

    public bool IsOpen => Animator?.IsShowing ?? false;

    public void Open() => Animator?.TryShow(true);

    public void Close() => Animator?.TryHide(true);

    protected override void OnEnable()
    {
        // Setting the toggles first raises their events before this screen listens, so nothing is written back.
        if (soundToggle != null)
            soundToggle.IsOn = Settings.Sound;
        if (musicToggle != null)
            musicToggle.IsOn = Settings.Music;
        if (vibrationToggle != null)
            vibrationToggle.IsOn = Settings.Vibration;
        _toggleSound ??= ToggleSound;
        _toggleMusic ??= ToggleMusic;
        _toggleVibration ??= ToggleVibration;
        if (soundToggle != null)
            soundToggle.OnToggle += _toggleSound;
        if (musicToggle != null)
            musicToggle.OnToggle += _toggleMusic;
        if (vibrationToggle != null)
            vibrationToggle.OnToggle += _toggleVibration;
    }

    protected override void OnDisable()
    {
        if (soundToggle != null)
            soundToggle.OnToggle -= _toggleSound;
        if (musicToggle != null)
            musicToggle.OnToggle -= _toggleMusic;
        if (vibrationToggle != null)
            vibrationToggle.OnToggle -= _toggleVibration;
    }

    public void ToggleSound(bool newState)
    {
        NudgePausedTime();
        Settings.Sound = newState;
    }

    public void ToggleMusic(bool newState)
    {
        NudgePausedTime();
        Settings.Music = newState;
    }

    public void ToggleVibration(bool newState) => Settings.Vibration = newState;

    // While paused, time runs a hair for three frames so sources that follow game time pick the change up.
    private void NudgePausedTime()
    {
        if (Time.TimeScale != 0f)
            return;
        Time.TimeScale = 0.01f;
        StartRoutine(RefreezeAfterThreeFrames());
    }

    private IEnumerator RefreezeAfterThreeFrames()
    {
        yield return null;
        yield return null;
        yield return null;
        Time.TimeScale = 0f;
    }
}
