namespace Jostle.Engine.Core;

/// <summary>A routine yield that resumes in the first frame where the condition is false.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
