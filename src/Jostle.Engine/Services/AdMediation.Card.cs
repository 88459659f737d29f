/*
 * Builds, updates and removes the full-screen card that AdMediation shows. Show sets the kind and
 * CountdownLeft before calling BuildCard; the end-of-frame tick then lowers CountdownLeft and
 * calls RefreshCountdown, and CloseCard or Shutdown ends in RemoveCard. The _card field links both
 * halves of the class, since IsShowing is true exactly while it is set.
 */
using System.Globalization;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;

namespace Jostle.Engine.Services;

public sealed partial class AdMediation
{
    /// <summary>Above every game canvas, the fader included.</summary>
    public const int CardSortOrder = 1000;

    private GameObject? _card;
    /// <summary>
    /// Set only while a rewarded card is up, as is the bar; RefreshCountdown skips whichever is
    /// null.
    /// </summary>
    private Text? _countdown;
    private Image? _countdownBar;
    /// <summary>
    /// The whole seconds last written to the label; -1 matches no count of zero or more, so it
    /// forces a write.
    /// </summary>
    private int _shownSeconds = -1;
    /// <summary>
    /// Both sprites are made on first use and kept when a card is removed, so later cards reuse
    /// them.
    /// </summary>
    private Sprite? _crossSprite;
    private Sprite? _playSprite;

    /// <summary>
    /// Expects no card to be up, which Show checks: a second call would overwrite _card and lose
    /// the only reference for removing the first.
    /// </summary>
    private void BuildCard(AdKind kind, AdCard card)
    {
        var canvas = UiFactory.CreateCanvas(_runtime, kind == AdKind.Rewarded ? "RewardedCard" : "InterstitialCard", CardSortOrder);
        _card = canvas.GameObject;
        // Keeps the card through a scene load, so it stays until it is closed.
        _runtime.DontDestroyOnLoad(_card);
        var root = canvas.Transform;

        // The backdrop covers the game and catches every pointer, as a real full-screen advertisement does.
        var backdrop = UiFactory.CreateStretched(root, "Backdrop").GameObject.AddComponent<Image>();
        backdrop.Color = new Color(0.04f, 0.05f, 0.08f, 0.94f);

        var center = new Vector2(0.5f, 0.5f);
        var panel = UiFactory.CreateImage(root, "Panel", center, new Vector2(1100f, 640f), Color.Lerp(card.Accent, Color.Black, 0.55f));
        panel.CornerRadius = 48f;
        var band = UiFactory.CreateImage(panel.Transform, "Band", new Vector2(0.5f, 0f), new Vector2(1100f, 200f), card.Accent);
        band.CornerRadius = 48f;
        band.RaycastTarget = false;
        // The band's lower corners meet the panel square: only the panel's own top corners are round.
        var squareFoot = UiFactory.CreateImage(band.Transform, "Foot", new Vector2(0.5f, 1f), new Vector2(1100f, 60f), card.Accent);
        squareFoot.RaycastTarget = false;
        var play = UiFactory.CreateImage(band.Transform, "Icon", center, new Vector2(150f, 150f), new Color(1f, 1f, 1f, 0.9f),
            _playSprite ??= SpriteFactory.Play(128));
        play.RaycastTarget = false;

        var tag = UiFactory.CreateText(panel.Transform, "Tag", new Vector2(0f, 0f), new Vector2(260f, 44f), "ADVERTISEMENT", 26f);
        tag.RectTransform.AnchoredPosition = new Vector2(28f, 220f);
        tag.Color = new Color(1f, 1f, 1f, 0.55f);
        tag.Alignment = TextAlignment.MiddleLeft;
        var title = UiFactory.CreateText(panel.Transform, "Title", new Vector2(0.5f, 0.5f), new Vector2(1000f, 90f), card.Title, 72f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 20f);
        var body = UiFactory.CreateText(panel.Transform, "Body", new Vector2(0.5f, 0.5f), new Vector2(1000f, 60f), card.Body, 38f);
        body.RectTransform.AnchoredPosition = new Vector2(0f, 110f);
        body.Color = new Color(1f, 1f, 1f, 0.8f);

        var close = UiFactory.CreateButton(panel.Transform, "Close", new Vector2(1f, 0f), new Vector2(96f, 96f), new Color(0f, 0f, 0f, 0.45f));
        close.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-24f, 24f);
        var cross = UiFactory.CreateImage(close.Transform, "Cross", center, new Vector2(56f, 56f), Color.White, _crossSprite ??= SpriteFactory.Cross(64));
        // The picture opts out of raycasts, leaving the button beneath it as the pointer's target.
        cross.RaycastTarget = false;
        // The same handler serves early and late closing: CloseCard looks at CountdownLeft to tell
        // whether the reward was earned.
        close.OnClick.AddListener(CloseCard);

        // An interstitial can be dismissed at once, so it gets a second, larger button where a
        // rewarded card has its countdown.
        if (kind == AdKind.Interstitial)
        {
            var done = UiFactory.CreateButton(panel.Transform, "Continue", new Vector2(0.5f, 1f), new Vector2(420f, 110f), card.Accent, "Continue");
            done.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -40f);
            done.OnClick.AddListener(CloseCard);
            _countdown = null;
            _countdownBar = null;
            return;
        }
        _countdown = UiFactory.CreateText(panel.Transform, "Countdown", new Vector2(0.5f, 1f), new Vector2(900f, 70f), "", 46f);
        _countdown.RectTransform.AnchoredPosition = new Vector2(0f, -96f);
        var track = UiFactory.CreateImage(panel.Transform, "CountdownTrack", new Vector2(0.5f, 1f), new Vector2(760f, 16f), new Color(0f, 0f, 0f, 0.35f));
        track.RectTransform.AnchoredPosition = new Vector2(0f, -56f);
        track.CornerRadius = 8f;
        track.RaycastTarget = false;
        // As wide as its track, so a FillAmount of 1 covers it and the bar shrinks as time runs
        // out.
        _countdownBar = UiFactory.CreateImage(track.Transform, "Bar", new Vector2(0.5f, 0.5f), new Vector2(760f, 16f), card.Accent);
        _countdownBar.Type = ImageType.Filled;
        _countdownBar.FillMethod = FillMethod.Horizontal;
        _countdownBar.RaycastTarget = false;
        // The last card's number may still be here. If it was closed at 5 and this one also starts
        // at 5, RefreshCountdown would return early and leave the new label empty.
        _shownSeconds = -1;
        RefreshCountdown();
    }

    // The label changes once a second, not every frame.
    private void RefreshCountdown()
    {
        // With 2 of 5 seconds left the bar is 0.4 full; a zero length gives an empty bar instead
        // of dividing by zero.
        if (_countdownBar != null)
            _countdownBar.FillAmount = RewardedSeconds > 0f ? CountdownLeft / RewardedSeconds : 0f;
        if (_countdown == null)
            return;
        // Rounding up shows 5 for 4.2 seconds left and reaches 0 only when the time has fully run
        // out.
        var seconds = (int)MathF.Ceiling(CountdownLeft);
        if (seconds == _shownSeconds)
            return;
        _shownSeconds = seconds;
        _countdown.Value = seconds > 0
            ? string.Create(CultureInfo.InvariantCulture, $"Reward in {seconds}  ·  close now for none")
            : "Reward earned!";
    }

    private void RemoveCard()
    {
        // Shutdown calls this whether or not a card is up, so a repeated call must do nothing.
        if (_card == null)
            return;
        // Deactivated first, so the card is hidden whenever the destruction takes effect.
        _card.SetActive(false);
        _runtime.Destroy(_card);
        // CloseCard raises its event after this, so IsShowing is already false for the handlers
        // and does not block them from showing another loaded card.
        _card = null;
        _countdown = null;
        _countdownBar = null;
    }
}
