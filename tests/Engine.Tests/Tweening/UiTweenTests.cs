/*
 * Runs the UI tween helpers on real elements in slow motion, and checks that the real-time ones
 * end on exact values while a scaled one lags behind and can be killed through its element.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public class UiTweenTests
{
    [Fact]
    public void Screen_fades_colours_and_rectangles_reach_their_ends_and_stop_with_their_element()
    {
        using var host = TweenKit.Host();
        host.Engine.Time.TimeScale = 0.15f;
        var screen = host.Engine.CreateObject("screen");
        var group = screen.AddComponent<CanvasGroup>();
        var text = host.Engine.CreateObject("title", screen.Transform).AddComponent<Text>();
        var bar = host.Engine.CreateObject("bar", screen.Transform).AddComponent<Image>();
        text.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        bar.FillAmount = 0f;

        group.Alpha = 0f;
        group.FadeTo(1f, 0.5f).SetUpdate(TweenUpdate.RealTime);
        // Only the alpha may change; the comparison with the full colour below would catch a fade
        // that touched the other channels.
        text.FadeTo(0f, 0.5f).SetUpdate(TweenUpdate.RealTime);
        bar.ColorTo(Color.Red, 0.5f).SetUpdate(TweenUpdate.RealTime);
        bar.RectTransform.AnchorMaxTo(new Vector2(0.75f, 1f), 0.5f).SetUpdate(TweenUpdate.RealTime);
        // Left on scaled time, it gets 0.5 × 0.15 = 0.075 s of its 0.5 s. It is therefore the one
        // tween on the bar still alive for the kill to count.
        var slow = bar.FillAmountTo(1f, 0.5f);
        host.Seconds(0.5f);

        Assert.Equal(1f, group.Alpha);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), text.Color);
        Assert.Equal(Color.Red, bar.Color);
        Assert.Equal(new Vector2(0.75f, 1f), bar.RectTransform.AnchorMax);
        Assert.True(bar.FillAmount < 0.5f, "the scaled-time fill follows slow motion");

        Assert.Equal(1, Tweens.Kill(bar));
        Assert.False(slow.IsActive);
    }
}
