using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Game;

/// <summary>
/// The game's static state belongs to one running game. Each holder keeps the runtime it was made for and
/// starts afresh when another runtime runs on the thread (a restart of the game, or the next test).
/// </summary>
internal static class RuntimeBinding
{
    /// <summary>
    /// True, with <paramref name="boundTo"/> moved on, when the runtime running now is not the one the
    /// state was made for. With no runtime running the state stays as it is.
    /// </summary>
    public static bool Rebind(ref Runtime? boundTo)
    {
        var runtime = Runtime.Current;
        if (runtime == null || ReferenceEquals(runtime, boundTo))
            return false;
        boundTo = runtime;
        return true;
    }
}
