using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Game;

/// <summary>Where <see cref="ServiceLocator"/> keeps the locator it found for the loaded scene.</summary>
internal sealed class SceneServices
{
    public ServiceLocator? Locator { get; set; }

    /// <summary>
    /// A scene searched without finding a locator is not searched again (several callers ask each frame);
    /// a locator that wakes later in that scene ends the miss.
    /// </summary>
    public Scene? SearchedWithoutLuck { get; set; }
}
