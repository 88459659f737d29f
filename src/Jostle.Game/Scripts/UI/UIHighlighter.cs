using Jostle.Engine.Core;
using Jostle.Engine.Tweening;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// Dims the screen around one element with a pointing hand and a caption and waits for the player to tap
/// it. Requests queue and are shown one at a time; a shown panel holds the queue back. The element is lifted
/// above the dimming by drawing its graphics on top while it is highlighted.
/// </summary>
public class UIHighlighter : Behaviour, IPointerClickHandler
{
    public Image? hand;
    public Text? text;
    public float duration = 1f;
    public Ease ease = Ease.InOutExpo;
    public bool canShow = true;

    private readonly Queue<HighlightableUIElement> _uiElements = new();
    private readonly List<UiGraphic> _graphics = new();
    private readonly List<bool> _oldDrawOnTop = new();
    private readonly List<UiRaycastHit> _hits = new();
    private CanvasGroup? _backgroundFade;
    private HighlightableUIElement _currentUiElement;
    private Button? _button;

    /// <summary>True only when a highlighter exists and may show the next request.</summary>
    public static bool CanShow
    {
        get => Instance is { canShow: true };
        set
        {
            var instance = Instance;
            if (instance == null)
                return;
            instance.canShow = value;
            if (value)
                instance.ShowNext();
        }
    }

    /// <summary>Requests waiting to be shown, oldest first.</summary>
    public int QueuedCount => _uiElements.Count;

    /// <summary>The element highlighted now, if any.</summary>
    public RectTransform? Current => _currentUiElement.Transform;

    internal static UIHighlighter? Instance => GameContext.Current?.Highlighter.Holder;

    private CanvasGroup? BackgroundFade => _backgroundFade ??= GetComponent<CanvasGroup>();

    /// <summary>
    /// Queues a highlight of <paramref name="uiElement"/>. Before the scene's highlighter exists the request
    /// waits for it, checking once a frame; a request that finds none when the wait ends is dropped.
    /// </summary>
    public static async void Focus(RectTransform uiElement, bool dismissible = false, bool ignorePanels = false,
        string text = "", Action? onUnfocus = null)
    {
        var context = GameContext.Current;
        if (context == null)
            return;
        var source = ReplaceCancellationSource(context);
        var runtime = context.Runtime;
        try
        {
            while (context.Highlighter.Holder == null && !source.IsCancellationRequested)
                await runtime.Delay(0, source.Token);
        }
        catch (Exception error) when (error is OperationCanceledException or ObjectDisposedException)
        {
            // A cancelled wait goes on as if it had ended.
        }
        // The request belongs to the run it was made in.
        var instance = context.Highlighter.Holder;
        if (instance == null || uiElement == null)
            return;
        var request = new HighlightableUIElement(uiElement, onUnfocus, dismissible, ignorePanels, text ?? "");
        if (!instance._uiElements.Contains(request))
            instance._uiElements.Enqueue(request);
        instance.ShowNext();
    }

    // A second highlighter in the scene stays idle; requests go to the first.
    protected override void Awake()
    {
        var context = GameContext.For(Runtime);
        context.Highlighter.TryClaim(this);
        ReplaceCancellationSource(context);
    }

    protected override void OnDestroy()
    {
        var context = GameContext.For(Runtime);
        context.Highlighter.Release(this);
        try
        {
            context.HighlightWaits.Cancel();
            context.HighlightWaits.Dispose();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void OnPointerClick(PointerEventData pointer)
    {
        if (_currentUiElement.Transform == null)
            return;
        _hits.Clear();
        Runtime.UI.Raycast.RaycastAll(pointer.Position, _hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].Object == _currentUiElement.Transform.GameObject)
            {
                Unfocus(simulateClick: true);
                return;
            }
        }
        if (_currentUiElement.Dismissible)
            Unfocus(simulateClick: false);
    }

    private void ShowNext()
    {
        if (_uiElements.Count == 0)
            return;
        var head = _uiElements.Peek();
        if (!canShow && !head.IgnorePanels)
            return;
        CanShow = false;
        _currentUiElement = head;
        var element = head.Transform.GameObject;
        _button = element.GetComponentInChildren<Button>(includeInactive: true);
        _graphics.Clear();
        _oldDrawOnTop.Clear();
        element.GetComponentsInChildren(_graphics, includeInactive: true);
        for (var i = 0; i < _graphics.Count; i++)
        {
            _oldDrawOnTop.Add(_graphics[i].DrawOnTop);
            _graphics[i].DrawOnTop = true;
        }
        if (text != null)
            text.Value = head.Text;
        hand?.Transform.SetParent(head.Transform.Transform, keepWorldPose: false);
        hand?.TweenAlpha(1f, duration).SetEase(ease).SetUpdate(true);
        var fade = BackgroundFade;
        if (fade != null)
        {
            fade.TweenAlpha(1f, duration).SetEase(ease).SetUpdate(true);
            fade.BlocksRaycasts = true;
        }
        _uiElements.Dequeue();
    }

    private void Unfocus(bool simulateClick)
    {
        var fade = BackgroundFade;
        if (fade == null)
            return;
        hand?.TweenAlpha(0f, duration).SetEase(ease).SetUpdate(true);
        fade.TweenAlpha(0f, duration).SetEase(ease).SetUpdate(true).OnComplete(() => FinishUnfocus(simulateClick));
    }

    private void FinishUnfocus(bool simulateClick)
    {
        var element = _currentUiElement;
        element.OnUnfocus?.Invoke();
        if (BackgroundFade != null)
            BackgroundFade.BlocksRaycasts = false;
        hand?.Transform.SetParent(Transform, keepWorldPose: false);
        for (var i = 0; i < _graphics.Count; i++)
        {
            if (!_graphics[i].IsDestroyed)
                _graphics[i].DrawOnTop = _oldDrawOnTop[i];
        }
        _graphics.Clear();
        _oldDrawOnTop.Clear();
        _currentUiElement = default;
        if (simulateClick)
        {
            canShow = true;
            _button?.OnClick.Invoke();
            if (!canShow)
                return;
        }
        CanShow = true;
    }

    private static CancellationTokenSource ReplaceCancellationSource(GameContext context) =>
        context.HighlightWaits = new CancellationTokenSource();
}
