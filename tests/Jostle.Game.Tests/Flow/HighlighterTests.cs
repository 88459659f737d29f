/*
 * Runs UIHighlighter inside a live Runtime and checks what it does to the highlighted button, the
 * dimming layer and its queue of requests. The constructor builds a 1920 by 1080 screen with one
 * button in the middle; the tests add a highlighter, ask for focus through the static
 * UIHighlighter.Focus and advance simulated time. A tap takes the input path of a real one: Tap
 * fills a static queue, PointerFeed hands one entry per frame to the input, and the UI decides who
 * receives it.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Tests.Flow;

public sealed class HighlighterTests : IDisposable
{
    /// <summary>
    /// The middle of the 1920 by 1080 screen, where the button anchored at (0.5, 0.5) lies. At one
    /// canvas unit per pixel its 200 by 100 size covers x 860 to 1060 and y 490 to 590, so Outside
    /// misses it.
    /// </summary>
    private static readonly Vector2 ButtonPoint = new(960f, 540f);
    private static readonly Vector2 Outside = new(200f, 200f);
    private readonly TempFolder _folder = new("highlight");
    private readonly Runtime _runtime;
    private readonly Canvas _canvas;
    private readonly Button _button;
    private readonly Image _buttonImage;
    private readonly RectTransform _buttonRect;
    private int _clicks;

    public HighlighterTests()
    {
        _runtime = new Runtime(new RuntimeOptions { Strict = true, LogToConsole = false, LogToFile = false, DataDirectory = _folder.Path });
        _runtime.Screen.Resize(1920, 1080);
        _runtime.AddModule(new PointerFeed(), ModulePlace.ScriptedInput);
        _canvas = UiFactory.CreateCanvas(_runtime);
        _button = UiFactory.CreateButton(_canvas.Transform, "Jump", new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), Color.White, "Jump");
        _buttonImage = _button.GetComponent<Image>()!;
        _buttonRect = _button.GetComponent<RectTransform>()!;
        _button.OnClick.AddListener(() => _clicks++);
        _runtime.RunFrame(1f / 60f);              // the runtime is the running one from here on
    }

    /// <summary>
    /// The runtime goes first because its data directory is the folder deleted after it.
    /// </summary>
    public void Dispose()
    {
        _runtime.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Builds the highlighter by hand, and keeps the batch open until hand, text and duration are
    /// assigned, so the component is fully wired when the batch closes and the caller gets it.
    /// </summary>
    private UIHighlighter AddHighlighter()
    {
        using (_runtime.BeginBatch())
        {
            var dim = UiFactory.CreateStretched(_canvas.Transform, "Highlighter").GameObject;
            dim.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.7f);
            var group = dim.AddComponent<CanvasGroup>();
            // Idle state: invisible and letting taps through. The first test expects
            // BlocksRaycasts to be false again once the highlight is gone.
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
            var hand = UiFactory.CreateImage(dim.Transform, "Hand", new Vector2(0.5f, 0.5f), new Vector2(80f, 80f), Color.White);
            // The hand is moved onto the highlighted button, so as a raycast target it could take
            // the tap aimed there.
            hand.RaycastTarget = false;
            var highlighter = dim.AddComponent<UIHighlighter>();
            highlighter.hand = hand;
            highlighter.text = UiFactory.CreateText(dim.Transform, "Caption", new Vector2(0.5f, 0.2f), new Vector2(800f, 80f), "");
            // Shorter than the 0.5 second runs in the tests, which therefore assert on a settled
            // state.
            highlighter.duration = 0.2f;
            return highlighter;
        }
    }

    private void Run(float seconds) => _runtime.Simulate(seconds);

    /// <summary>
    /// Queues the press and the release as two entries. The feed passes on one per frame, so they
    /// land on different frames, and the run that follows must last at least two frames to drain
    /// both.
    /// </summary>
    private void Tap(Vector2 point)
    {
        PointerFeed.Pending.Enqueue((true, point));
        PointerFeed.Pending.Enqueue((false, point));
        Run(0.1f);
    }

    [Fact]
    public void The_element_is_lifted_above_the_dimming_and_a_tap_on_it_clicks_once_and_restores_it()
    {
        var highlighter = AddHighlighter();
        var unfocused = 0;
        UIHighlighter.Focus(_buttonRect, text: "Hold to jump", onUnfocus: () => unfocused++);
        Run(0.5f);

        Assert.Same(_buttonRect, highlighter.Current);
        Assert.True(_buttonImage.DrawOnTop);
        Assert.Equal("Hold to jump", highlighter.text!.Value);
        Assert.Equal(1f, highlighter.GetComponent<CanvasGroup>()!.Alpha);
        // The hand now hangs under the button itself; after the tap it must be back under the
        // highlighter.
        Assert.Same(_button.Transform, highlighter.hand!.Transform.Parent);
        Assert.False(UIHighlighter.CanShow);

        Tap(Outside);                                  // not dismissible: nothing happens
        Run(0.5f);
        Assert.Equal(0, _clicks);
        Assert.Same(_buttonRect, highlighter.Current);

        Tap(ButtonPoint);                              // the dimming takes the tap and passes it on
        Run(0.5f);
        // Exactly one click shows that the tap taken by the dimming reached the button once, not
        // once from each of them.
        Assert.Equal(1, _clicks);
        Assert.Equal(1, unfocused);
        Assert.Null(highlighter.Current);
        Assert.False(_buttonImage.DrawOnTop);
        Assert.Same(highlighter.Transform, highlighter.hand.Transform.Parent);
        Assert.False(highlighter.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.True(UIHighlighter.CanShow);
    }

    /// <summary>
    /// The tap lands outside the button on purpose: the same tap leaves a highlight in place when
    /// dismissible is not set.
    /// </summary>
    [Fact]
    public void A_dismissible_highlight_goes_on_a_tap_anywhere_without_a_click()
    {
        var highlighter = AddHighlighter();
        UIHighlighter.Focus(_buttonRect, dismissible: true);
        Run(0.5f);
        Tap(Outside);
        Run(0.5f);

        Assert.Null(highlighter.Current);
        Assert.Equal(0, _clicks);
        Assert.True(UIHighlighter.CanShow);
    }

    /// <summary>
    /// The two Focus calls are equal in target and text, so the count stays at 1. The request waits
    /// while the panel is shown and moves from the queue to Current after the panel hides.
    /// </summary>
    [Fact]
    public void A_shown_panel_holds_back_requests_that_do_not_ignore_panels_and_identical_requests_queue_once()
    {
        var highlighter = AddHighlighter();
        var panel = AddShownPanel();

        UIHighlighter.Focus(_buttonRect, text: "Jump");
        UIHighlighter.Focus(_buttonRect, text: "Jump");
        Run(0.2f);
        Assert.Equal(1, highlighter.QueuedCount);
        Assert.Null(highlighter.Current);

        panel.TryHide(false);
        Run(0.5f);
        Assert.Same(_buttonRect, highlighter.Current);
        Assert.Equal(0, highlighter.QueuedCount);
    }

    [Fact]
    public void A_request_that_ignores_panels_is_shown_over_a_panel()
    {
        var highlighter = AddHighlighter();
        AddShownPanel();

        UIHighlighter.Focus(_buttonRect, ignorePanels: true);
        Run(0.5f);

        Assert.Same(_buttonRect, highlighter.Current);
    }

    /// <summary>
    /// Content is assigned inside the batch, and TryShow comes only after it has closed, so the
    /// panel is complete when asked to show.
    /// </summary>
    private UIPanel AddShownPanel()
    {
        var panelObject = UiFactory.CreateStretched(_canvas.Transform, "Panel").GameObject;
        var content = UiFactory.CreateStretched(panelObject.Transform, "Content").GameObject;
        UIPanel panel;
        using (_runtime.BeginBatch())
        {
            panel = panelObject.AddComponent<UIPanel>();
            panel.Content = content;
        }
        panel.TryShow(false);
        return panel;
    }

    /// <summary>
    /// Focus is static and is called here with no highlighter in the scene, so the request has to
    /// be held outside the component until one appears and picks it up.
    /// </summary>
    [Fact]
    public void A_request_made_before_the_highlighter_exists_waits_for_it()
    {
        UIHighlighter.Focus(_buttonRect);
        Run(0.2f);
        var highlighter = AddHighlighter();
        Run(0.3f);

        Assert.Same(_buttonRect, highlighter.Current);
    }

    private sealed class PointerFeed : IRuntimeModule
    {
        /// <summary>
        /// Static, so an entry left undrained would carry over into the next test.
        /// </summary>
        public static readonly Queue<(bool Down, Vector2 Point)> Pending = new();

        public void BeginFrame()
        {
            // With nothing queued the frame gets no pointer event, and the last pointer state
            // stands.
            if (!Pending.TryDequeue(out var next))
                return;
            var input = Runtime.Current!.Input;
            if (next.Down)
                input.PointerDown(0, next.Point);
            else
                input.PointerUp(0, next.Point);
        }
    }
}
