using Jostle.Engine.Core;

namespace Jostle.Engine.Services;

/// <summary>
/// The game's own advertising provider, serving requests the way a mediation SDK would: it initialises and
/// loads after <see cref="LoadSeconds"/> of real time, shows an interstitial as a full-screen card with a
/// close button and a rewarded video as a card with a visible <see cref="RewardedSeconds"/> countdown,
/// reporting <see cref="RewardedFinished"/> when it runs out and <see cref="RewardedClosed"/> when closed
/// early, once per shown card. Requests with nothing loaded are refused. With <see cref="CardsEnabled"/>
/// off the provider never initialises, so the game grants rewards at once and shows no cards.
/// All callbacks are raised on the main thread, at the end of a frame.
/// </summary>
public sealed partial class AdMediation : IRuntimeModule
{
    private readonly Runtime _runtime;
    private float _initializeIn = -1f;
    private float _interstitialLoadIn = -1f;
    private float _rewardedLoadIn = -1f;

    internal AdMediation(Runtime runtime) => _runtime = runtime;

    /// <summary>Whether cards are shown at all. Default true; the command line's --no-ads turns it off.</summary>
    public bool CardsEnabled { get; set; } = true;

    /// <summary>Real seconds to initialise and to load each card. Default 0.5.</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>Length of a rewarded card's countdown in real seconds. Default 5.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    public bool IsInitialized { get; private set; }

    public bool IsInterstitialLoaded { get; private set; }

    public bool IsRewardedLoaded { get; private set; }

    /// <summary>A card is on screen.</summary>
    public bool IsShowing => _card != null;

    /// <summary>The kind of card on screen; meaningful while <see cref="IsShowing"/>.</summary>
    public AdKind ShowingKind { get; private set; }

    /// <summary>Seconds left on the rewarded card's countdown.</summary>
    public float CountdownLeft { get; private set; }

    public event Action? InitializationComplete;

    /// <summary>A card of the kind finished loading.</summary>
    public event Action<AdKind>? Loaded;

    public event Action? InterstitialClosed;

    /// <summary>The rewarded card ran to the end: grant the reward.</summary>
    public event Action? RewardedFinished;

    /// <summary>The rewarded card was closed before the end: no reward.</summary>
    public event Action? RewardedClosed;

    /// <summary>Starts initialising; does nothing while cards are off or once started.</summary>
    public void Initialize()
    {
        if (!CardsEnabled || IsInitialized || _initializeIn >= 0f)
            return;
        _initializeIn = LoadSeconds;
    }

    public void Load(AdKind kind)
    {
        if (!IsInitialized && _initializeIn < 0f)
            return;
        if (kind == AdKind.Interstitial)
        {
            if (!IsInterstitialLoaded && _interstitialLoadIn < 0f)
                _interstitialLoadIn = LoadSeconds;
        }
        else if (!IsRewardedLoaded && _rewardedLoadIn < 0f)
        {
            _rewardedLoadIn = LoadSeconds;
        }
    }

    /// <summary>Shows a loaded card; false (and nothing shown) when none is loaded or a card is already up.</summary>
    public bool Show(AdKind kind, AdCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var loaded = kind == AdKind.Interstitial ? IsInterstitialLoaded : IsRewardedLoaded;
        if (!CardsEnabled || !IsInitialized || !loaded || IsShowing)
            return false;
        if (kind == AdKind.Interstitial)
            IsInterstitialLoaded = false;
        else
            IsRewardedLoaded = false;
        ShowingKind = kind;
        CountdownLeft = kind == AdKind.Rewarded ? RewardedSeconds : 0f;
        BuildCard(kind, card);
        return true;
    }

    /// <summary>Closes the card on screen as the player would with its close button.</summary>
    public void CloseCard()
    {
        if (!IsShowing)
            return;
        var kind = ShowingKind;
        var earned = kind == AdKind.Rewarded && CountdownLeft <= 0f;
        RemoveCard();
        if (kind == AdKind.Interstitial)
            Raise(InterstitialClosed);
        else
            Raise(earned ? RewardedFinished : RewardedClosed);
    }

    void IRuntimeModule.EndFrame()
    {
        var seconds = _runtime.Time.UnscaledDeltaTime;
        if (Tick(ref _initializeIn, seconds))
        {
            IsInitialized = true;
            Raise(InitializationComplete);
        }
        if (Tick(ref _interstitialLoadIn, seconds))
        {
            IsInterstitialLoaded = true;
            Raise(Loaded, AdKind.Interstitial);
        }
        if (Tick(ref _rewardedLoadIn, seconds))
        {
            IsRewardedLoaded = true;
            Raise(Loaded, AdKind.Rewarded);
        }
        if (IsShowing)
            TickCard(seconds);
    }

    void IRuntimeModule.Shutdown() => RemoveCard();

    private void TickCard(float seconds)
    {
        var input = _runtime.Input;
        if (input.GetKeyDown(Input.Key.Escape) || input.GetButtonDown(Input.GamepadButton.East))
        {
            CloseCard();
            return;
        }
        if (ShowingKind == AdKind.Interstitial)
        {
            if (input.GetKeyDown(Input.Key.Enter) || input.GetButtonDown(Input.GamepadButton.South))
                CloseCard();
            return;
        }
        CountdownLeft = Math.Max(0f, CountdownLeft - seconds);
        RefreshCountdown();
        if (CountdownLeft <= 0f)
            CloseCard();
    }

    private static bool Tick(ref float left, float seconds)
    {
        if (left < 0f)
            return false;
        left -= seconds;
        if (left > 0f)
            return false;
        left = -1f;
        return true;
    }

    private void Raise(Action? handler)
    {
        if (handler != null)
            _runtime.Invoke(handler);
    }

    private void Raise(Action<AdKind>? handler, AdKind kind)
    {
        if (handler != null)
            _runtime.Invoke(handler, kind);
    }
}
