using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Data.Probes;

/// <summary>Refuses negative sizes in its setter, and counts wake-ups so a test sees it never woke.</summary>
public sealed class Fussy : Component
{
    private float _size = 1f;

    public static int AwakeCount { get; private set; }

    public float Size
    {
        get => _size;
        set => _size = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A size cannot be negative.");
    }

    protected internal override void Awake() => AwakeCount++;
}
