namespace Jostle.Engine.Services;

/// <summary>Something that can shake: a gamepad's motors.</summary>
public interface IHapticsDevice
{
    /// <summary>Whether a device is there to shake now.</summary>
    bool IsAvailable { get; }

    /// <summary>Runs the motors at strengths in [0, 1] for <paramref name="seconds"/>.</summary>
    void Rumble(float lowFrequency, float highFrequency, float seconds);
}
