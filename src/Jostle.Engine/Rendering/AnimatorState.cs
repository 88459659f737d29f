namespace Jostle.Engine.Rendering;

/// <summary>A state of an animator: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    /// <summary>Null for a state that animates nothing.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Multiplies the clip's time. Default 1.</summary>
    public float Speed { get; set; } = 1f;

    internal readonly List<AnimatorTransition> Transitions = new();

    public override string ToString() => Name;
}
