namespace Jostle.Engine.Audio;

/// <summary>
/// The game's generated sounds by name, each made once on first use and shared afterwards (clips are
/// immutable). Safe to call from any thread.
/// </summary>
public static class SoundLibrary
{
    public const string ImpactSoft = "impact_soft";
    public const string ImpactHard = "impact_hard";
    public const string Jump = "jump";
    public const string Grab = "grab";
    public const string UiClick = "ui_click";
    public const string WinSting = "win_sting";
    public const string LoseSting = "lose_sting";
    public const string FireLoop = "fire_loop";
    public const string MusicLoop = "music_loop";

    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    private static readonly Lock CacheLock = new();

    /// <summary>Every name <see cref="Get"/> knows, footsteps and punches included.</summary>
    public static IReadOnlyList<string> Names { get; } = BuildNames();

    /// <summary>"footstep_0" to "footstep_3".</summary>
    public static string Footstep(int variant) => $"footstep_{Math.Abs(variant) % AudioSynth.FootstepVariants}";

    /// <summary>"punch_0" to "punch_2".</summary>
    public static string Punch(int variant) => $"punch_{Math.Abs(variant) % AudioSynth.PunchVariants}";

    /// <summary>The clip of that name, or null for a name that is not one of <see cref="Names"/>.</summary>
    public static AudioClip? Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (CacheLock)
        {
            if (Cache.TryGetValue(name, out var cached))
                return cached;
            var clip = Make(name);
            if (clip != null)
                Cache.Add(name, clip);
            return clip;
        }
    }

    /// <summary>Generates the named clip afresh, bypassing the cache.</summary>
    internal static AudioClip? Make(string name)
    {
        switch (name)
        {
            case ImpactSoft: return AudioSynth.Impact(hard: false);
            case ImpactHard: return AudioSynth.Impact(hard: true);
            case Jump: return AudioSynth.Jump();
            case Grab: return AudioSynth.Grab();
            case UiClick: return AudioSynth.UiClick();
            case WinSting: return AudioSynth.WinSting();
            case LoseSting: return AudioSynth.LoseSting();
            case FireLoop: return AudioSynth.FireCrackleLoop();
            case MusicLoop: return AudioSynth.MusicLoop();
        }
        if (TryVariant(name, "footstep_", AudioSynth.FootstepVariants, out var step))
            return AudioSynth.Footstep(step);
        if (TryVariant(name, "punch_", AudioSynth.PunchVariants, out var punch))
            return AudioSynth.Punch(punch);
        return null;
    }

    private static bool TryVariant(string name, string prefix, int count, out int variant)
    {
        variant = -1;
        return name.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, null, out variant)
            && variant < count;
    }

    private static string[] BuildNames()
    {
        var names = new List<string>();
        for (var i = 0; i < AudioSynth.FootstepVariants; i++)
            names.Add(Footstep(i));
        for (var i = 0; i < AudioSynth.PunchVariants; i++)
            names.Add(Punch(i));
        names.AddRange(new[] { ImpactSoft, ImpactHard, Jump, Grab, UiClick, WinSting, LoseSting, FireLoop, MusicLoop });
        return names.ToArray();
    }
}
