using System.Globalization;
using Jostle.Engine.Core;
using Jostle.Engine.Rendering;
using Jostle.Engine.Services;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Ads;

/// <summary>
/// The one way the game asks for advertisements. It lives in the boot scene for the whole run and drives
/// the advertising provider: until the provider reports that it is initialised (never, with cards switched
/// off) a rewarded request is granted at once and an interstitial shows nothing. Each rewarded request
/// reports its result at most once.
/// </summary>
public class Ads : Behaviour
{
    [Setting] private string _gameId = "jostle-desktop";
    [Setting] private string _interstitialId = "interstitial";
    [Setting] private string _secondInterstitialId = "house_interstitial";
    [Setting] private string _secondRewardedId = "house_rewarded";
    private AdMediation? _mediation;

    public static Ads? Instance => GameContext.Current?.Advertising.Holder;

    /// <summary>Whether the provider has reported that initialisation is complete.</summary>
    public static bool IsInitialized => Requests?.IsInitialized ?? false;

    /// <summary>Whether the house network has an interstitial and a rewarded video loaded.</summary>
    public static (bool Interstitial, bool Rewarded) LoadedFlags =>
        Requests is { } requests ? (requests.InterstitialLoaded, requests.RewardedLoaded) : (false, false);

    public string GameId => _gameId;

    public string InterstitialId => _interstitialId;

    private static AdRequests? Requests => GameContext.Current?.AdRequests;

    protected override void Awake()
    {
        if (!GameContext.For(Runtime).Advertising.TryClaim(this))
        {
            Destroy(this);
            return;
        }
        Runtime.DontDestroyOnLoad(Transform.Root.GameObject);
        _mediation = Runtime.AdMediation;
        _mediation.InitializationComplete += OnInitializationComplete;
        _mediation.Loaded += OnLoaded;
        _mediation.RewardedFinished += OnRewardedFinished;
        _mediation.RewardedClosed += OnRewardedVideoClosed;
        _mediation.Initialize();
    }

    protected override void OnDestroy()
    {
        if (_mediation != null)
        {
            _mediation.InitializationComplete -= OnInitializationComplete;
            _mediation.Loaded -= OnLoaded;
            _mediation.RewardedFinished -= OnRewardedFinished;
            _mediation.RewardedClosed -= OnRewardedVideoClosed;
        }
        GameContext.For(Runtime).Advertising.Release(this);
    }

    /// <summary>Shows an interstitial if one is loaded. True exactly when the service is not initialised (nothing is shown then).</summary>
    public static bool ShowInterstitial(string placement)
    {
        if (!IsInitialized)
            return true;
        var mediation = Instance?._mediation;
        if (mediation == null)
            return false;
        var shown = mediation.Show(AdKind.Interstitial, CardFor(placement));
        Requests!.InterstitialLoaded = mediation.IsInterstitialLoaded;
        mediation.Load(AdKind.Interstitial);
        return shown;
    }

    /// <summary>
    /// Asks for a rewarded video. Before initialisation it reports <see cref="AdResult.Finished"/> at once and
    /// returns true. Afterwards it returns whether a video was loaded and is now showing; its result comes
    /// when the card finishes or is closed. A refused request reports nothing.
    /// </summary>
    public static bool ShowRewarded(string? placement, Action<AdResult>? onAdResult)
    {
        if (!IsInitialized)
        {
            onAdResult?.Invoke(AdResult.Finished);
            return true;
        }
        var mediation = Instance?._mediation;
        var requests = Requests;
        if (mediation == null || requests == null || requests.OnRewardedResult != null)
            return false;
        if (!mediation.Show(AdKind.Rewarded, CardFor(placement)))
        {
            mediation.Load(AdKind.Rewarded);
            return false;
        }
        requests.RewardedLoaded = false;
        requests.OnRewardedResult = onAdResult ?? (_ => { });
        mediation.Load(AdKind.Rewarded);
        return true;
    }

    public static void PreloadInterstitial() => Instance?._mediation?.Load(AdKind.Interstitial);

    public static void PreloadRewarded() => Instance?._mediation?.Load(AdKind.Rewarded);

    /// <summary>Nothing to remove in this build; callers may call it at any time.</summary>
    public static void RemoveAds()
    {
    }

    public static void OnInitializationComplete()
    {
        if (Requests is not { } requests)
            return;
        requests.IsInitialized = true;
        PreloadInterstitial();
        PreloadRewarded();
    }

    /// <summary>The provider loaded a placement of the house network.</summary>
    public void OnLoaded(AdKind kind)
    {
        var requests = GameContext.For(Runtime).AdRequests;
        var placement = kind == AdKind.Interstitial ? _secondInterstitialId : _secondRewardedId;
        if (placement == _secondInterstitialId)
            requests.InterstitialLoaded = true;
        else if (placement == _secondRewardedId)
            requests.RewardedLoaded = true;
    }

    public void OnRewardedFinished() => OnRewardedVideoFinished(1, "reward");

    public static void OnRewardedVideoFinished(int amount, string currency)
    {
        Runtime.Current?.Log.Info(string.Format(CultureInfo.InvariantCulture, "RewardedVideoFinished, Amount: {0}, Currency: {1}", amount, currency));
        Report(AdResult.Finished);
    }

    public static void OnRewardedVideoClosed()
    {
        Runtime.Current?.Log.Info("RewardedVideoClosed");
        Report(AdResult.Closed);
    }

    public static void OnRewardedVideoFailedToLoad(string error)
    {
        Runtime.Current?.Log.Error("RewardedVideoFailedToLoad: " + error);
        Report(AdResult.Closed);
    }

    // Each request hears its result once: the callback is taken before it is called.
    private static void Report(AdResult result)
    {
        if (Requests is not { } requests)
            return;
        var callback = requests.OnRewardedResult;
        requests.OnRewardedResult = null;
        callback?.Invoke(result);
    }

    // The house cards advertise the game's own levels.
    private static AdCard CardFor(string? placement)
    {
        var runtime = Runtime.Current;
        var manager = PrimitiveGameManager.Instance;
        var next = runtime == null ? 1 : manager?.LevelAfter(runtime.Scenes.ActiveSceneIndex) ?? runtime.Scenes.ActiveSceneIndex + 1;
        if (runtime != null && next >= runtime.Scenes.SceneCount)
            next = 1;
        return placement != null && placement.StartsWith("Level", StringComparison.Ordinal)
            ? new AdCard(string.Create(CultureInfo.InvariantCulture, $"Level {next} is waiting"), "Boxes, buttons and a wobbly hero. Tap to jostle on!", new Color(0.95f, 0.55f, 0.2f))
            : new AdCard("Jostle: the full wobble", "Watch to the end to earn your reward.", new Color(0.3f, 0.6f, 0.95f));
    }
}
