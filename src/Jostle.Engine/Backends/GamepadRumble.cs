using Jostle.Engine.Services;
using Raylib_cs;

namespace Jostle.Engine.Backends;

/// <summary>The first gamepad's motors, through the window's input layer; absent without a window or a gamepad.</summary>
public sealed class GamepadRumble : IHapticsDevice
{
    private const int Gamepad = 0;

    public bool IsAvailable => Raylib.IsWindowReady() && Raylib.IsGamepadAvailable(Gamepad);

    public void Rumble(float lowFrequency, float highFrequency, float seconds) =>
        Raylib.SetGamepadVibration(Gamepad, lowFrequency, highFrequency, seconds);
}
