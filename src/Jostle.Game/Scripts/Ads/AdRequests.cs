namespace Jostle.Game.Scripts.Ads;

/// <summary>What <see cref="Ads"/> knows of the advertising provider during one run.</summary>
internal sealed class AdRequests
{
    /// <summary>Whether the provider has reported that initialisation is complete.</summary>
    public bool IsInitialized { get; set; }

    public bool InterstitialLoaded { get; set; }

    public bool RewardedLoaded { get; set; }

    /// <summary>Who hears the result of the rewarded video showing now; null when none shows.</summary>
    public Action<AdResult>? OnRewardedResult { get; set; }
}
