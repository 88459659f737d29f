using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.UI;

/// <summary>Fixes the display rate for the whole run: a target frame rate and no vertical sync.</summary>
public class FrameRateSetup : Behaviour
{
    public int frameRate = 60;

    protected override void Awake()
    {
        Runtime.Display.TargetFrameRate = frameRate;
        Runtime.Display.VSyncCount = 0;
        Runtime.DontDestroyOnLoad(Transform.Root.GameObject);
    }
}
