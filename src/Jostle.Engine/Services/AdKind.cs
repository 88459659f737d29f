namespace Jostle.Engine.Services;

/// <summary>The two kinds of full-screen advertisement.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
}
