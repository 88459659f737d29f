/*
 * Plays tweens and sequences inside a real Runtime and checks their values after a counted number
 * of frames. Each test owns a TweenFixture, starts its tweens, steps frames and only then
 * compares, so no test sees another's tweens. The frame counts come from the durations at 60
 * frames a second: a 0.5 s tween is halfway after 15 frames and done after 30. Values in between
 * are compared with a tolerance, values at the end mostly exactly.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Rendering;
using Jostle.Engine.Tweening;
using Jostle.Engine.UI;

namespace Jostle.Engine.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void A_tween_reaches_its_end_value_on_time_and_completes_once()
    {
        using var fx = new TweenFixture();
        var value = 0f;
        var completions = 0;
        // Linear from 0 to 10 in 0.5 s: frame 15 gives 5, frame 29 is still short of the end, and
        // frame 30 must land on 10 and complete.
        fx.Runtime.Tweens.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);

        fx.Frames(15);
        Assert.Equal(5f, value, 3);
        fx.Frames(14);
        Assert.Equal(0, completions);
        fx.Frames(1);
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        // Running on past the end would expose a second completion or a tween that was never
        // removed.
        fx.Frames(10);
        Assert.Equal(1, completions);
        Assert.Equal(0, fx.Runtime.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false, 0f)]  // game time stands still while paused
    [InlineData(true, 1f)]   // unscaled tweens play on
    public void Time_scale_zero_holds_scaled_tweens_only(bool unscaled, float expected)
    {
        using var fx = new TweenFixture();
        fx.Runtime.Time.TimeScale = 0f;
        var value = 0f;
        fx.Runtime.Tweens.To(() => value, v => value = v, 1f, 0.25f).SetUpdate(unscaled);

        // 30 frames are 0.5 s of real time, twice the tween's length, so the unscaled case has
        // surely finished while the scaled one has not left 0.
        fx.Frames(30);

        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void Easing_shapes_the_value_between_its_ends(Ease ease, float expectedAtHalf)
    {
        using var fx = new TweenFixture();
        var value = 0f;
        fx.Runtime.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(ease);

        // Halfway through a 1 s tween the value equals the curve at t = 0.5, for example 0.75 for
        // OutQuad; the last frame must then give exactly 1 even for a curve that overshoots.
        fx.Frames(30);
        Assert.Equal(expectedAtHalf, value, 3);
        fx.Frames(30);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Delay_and_loops_yoyo_and_restart()
    {
        using var fx = new TweenFixture();
        float yoyo = 0f, restart = 0f;
        var yoyoDone = false;
        // Timeline of this tween: it waits until 0.5 s, rises until 1.0 s and falls back until 1.5
        // s.
        fx.Runtime.Tweens.To(() => yoyo, v => yoyo = v, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f)
            .SetLoops(2, LoopType.Yoyo).OnComplete(() => yoyoDone = true);
        fx.Runtime.Tweens.To(() => restart, v => restart = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1);

        fx.Frames(30); // the delay passes; the endless tween has done one loop
        Assert.Equal(0f, yoyo, 3);
        // At 0.75 s the first tween is halfway up and the endless one is in the middle of its
        // second loop.
        fx.Frames(15);
        Assert.Equal(0.5f, yoyo, 3);
        Assert.Equal(0.5f, restart, 3);
        fx.Frames(30);
        Assert.Equal(0.5f, yoyo, 3); // on the way back
        // At 1.5 s the yoyo ends on its start value, and the endless tween has just wrapped from 1
        // to 0 after its third loop.
        fx.Frames(15);
        Assert.True(yoyoDone);
        Assert.Equal(0f, yoyo);
        Assert.Equal(0f, restart, 3);
        // The endless tween is the one still active.
        Assert.Equal(1, fx.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Sequence_appends_joins_waits_and_calls_back_in_order()
    {
        using var fx = new TweenFixture();
        var log = new List<string>();
        float a = 0f, b = 0f, c = 0f;
        var tweens = fx.Runtime.Tweens;
        // Join starts b together with a, and the interval waits for the longer of the two: a runs
        // 0–0.25 s, b 0–0.5 s, the wait lasts until 0.75 s and c runs until 1 s.
        var sequence = tweens.Sequence()
            .Append(tweens.To(() => a, v => a = v, 1f, 0.25f).OnComplete(() => log.Add($"a {fx.Runtime.Time.RealTime:0.00}")))
            .Join(tweens.To(() => b, v => b = v, 1f, 0.5f).OnComplete(() => log.Add($"b {fx.Runtime.Time.RealTime:0.00}")))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"call {fx.Runtime.Time.RealTime:0.00}"))
            .Append(tweens.To(() => c, v => c = v, 1f, 0.25f))
            .OnComplete(() => log.Add($"done {fx.Runtime.Time.RealTime:0.00}"));

        Assert.Equal(1f, sequence.Duration);
        // 45 frames are 0.75 s, the very moment c begins, so it must still be at 0.
        fx.Frames(45);
        Assert.Equal(0f, c, 3);
        fx.Frames(15);

        Assert.Equal(new[] { "a 0.25", "b 0.50", "call 0.75", "done 1.00" }, log);
        Assert.Equal((1f, 1f, 1f), (a, b, c));
    }

    [Fact]
    public void Killing_by_target_stops_without_completing_and_destroyed_targets_end_quietly()
    {
        using var fx = new TweenFixture();
        var canvas = UiFactory.CreateCanvas(fx.Runtime);
        var panel = UiFactory.CreateStretched(canvas.Transform, "Panel");
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var image = UiFactory.CreateImage(panel.Transform, "Icon", Vector2.Zero, new Vector2(50f), Color.White);
        // One counter serves three tweens: the first gets killed, the second loses its target and
        // the third finishes, so the total must be 1.
        var completions = 0;
        group.TweenAlpha(1f, 0.5f).OnComplete(() => completions++);
        image.TweenColor(Color.Red, 0.5f).OnComplete(() => completions++);
        panel.TweenAnchoredPosition(new Vector2(100f, 0f), 0.5f).OnComplete(() => completions++);

        fx.Frames(6);
        // Kill returns how many tweens it stopped; the group is the target of the alpha tween
        // alone.
        Assert.Equal(1, fx.Runtime.Tweens.Kill(group));
        var alphaWhenKilled = group.Alpha;
        image.GameObject.Destroy();
        fx.Frames(60);

        // Six of 30 frames leave alpha strictly between its ends. Without this check, the next one
        // would also pass for a tween that never started or had already finished.
        Assert.InRange(alphaWhenKilled, 0.01f, 0.99f);
        Assert.Equal(alphaWhenKilled, group.Alpha);
        Assert.Equal(new Vector2(100f, 0f), panel.AnchoredPosition);
        Assert.Equal(1, completions);
        Assert.Equal(0, fx.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_fade_from_opaque_in_a_sequence_plays_while_paused_when_unscaled()
    {
        using var fx = new TweenFixture();
        var canvas = UiFactory.CreateCanvas(fx.Runtime);
        var cover = UiFactory.CreateImage(canvas.Transform, "Cover", Vector2.Zero, new Vector2(10f), Color.Black);
        fx.Runtime.Time.TimeScale = 0f;
        var shown = false;
        // Only the sequence is set to unscaled time, so the inner tween must follow its parent's
        // clock to move at all while TimeScale is 0.
        fx.Runtime.Tweens.Sequence()
            .Append(cover.TweenAlpha(0f, 0.125f).From(1f).SetEase(Ease.InOutExpo))
            .SetUpdate(true)
            .OnComplete(() => shown = true);

        Assert.Equal(1f, cover.Color.A);
        // 0.125 s is 7.5 frames, so the eighth frame passes the end and must clamp to an alpha of
        // exactly 0.
        fx.Frames(8);

        Assert.True(shown);
        Assert.Equal(0f, cover.Color.A);
    }

    [Fact]
    public void Transform_moves_turns_and_scales()
    {
        using var fx = new TweenFixture();
        var box = new GameObject("Box", fx.Runtime);
        var turn = Jostle.Engine.Mathematics.Rotations.Euler(0f, 90f, 0f);
        box.Transform.TweenPosition(new Vector3(1f, 2f, 3f), 0.5f);
        box.Transform.TweenRotation(turn, 0.5f);
        box.Transform.TweenScale(2f, 0.5f);

        fx.Frames(30);

        Assert.Equal(new Vector3(1f, 2f, 3f), box.Transform.Position);
        // A dot product near 1 means that both unit quaternions agree, with room for rounding.
        Assert.True(Quaternion.Dot(turn, box.Transform.Rotation) > 0.99999f);
        Assert.Equal(new Vector3(2f), box.Transform.LocalScale);
    }
}
