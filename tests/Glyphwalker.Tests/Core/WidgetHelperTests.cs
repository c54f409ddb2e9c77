/*
 * Checks the helpers that extend widgets and tweens: alpha, click handlers, end callbacks and a
 * looping punch. Widget places a component under a fresh canvas, and the timed tests advance the
 * host frame by frame.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Glyphwalker.Tests.Framework;

public sealed class WidgetHelperTests : CoreTest
{
    private T Widget<T>() where T : Component, new()
    {
        var canvas = Engine.CreateObject("Canvas").AddComponent<Canvas>();
        return Engine.CreateObject("Widget", canvas.Transform).AddComponent<T>();
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-2f, 0f)]
    public void Set_alpha_clamps_and_keeps_the_colour(float alpha, float expected)
    {
        var image = Widget<Image>();
        // The starting alpha of 0.9 matches none of the expected values, so a call that changed
        // nothing would fail in each case.
        image.Color = new Color(0.2f, 0.4f, 0.6f, 0.9f);

        image.SetAlpha(alpha);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, expected), image.Color);
    }

    [Fact]
    public void Set_on_click_leaves_only_the_new_handler()
    {
        var button = Widget<Button>();
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add("old"));

        button.SetOnClick(() => clicks.Add("new"));
        button.Click();

        Assert.Equal(["new"], clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_complete_or_kill_runs_once_either_way(bool killEarly)
    {
        float value = 0;
        int runs = 0;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.2f).OnCompleteOrKill(() => runs++);

        // One frame lets the tween start before it is killed. The run that follows passes its
        // natural end at 0.2 s, so a second callback would be counted.
        Host.Step();
        if (killEarly) tween.Kill();
        Host.RunFor(0.5f);

        Assert.Equal(1, runs);
    }

    [Fact]
    public void Punch_loop_pulses_again_after_every_pause()
    {
        var image = Widget<Image>();
        image.PunchScaleLoopAnimation(0.2f, 0.3f);
        var peaks = new List<float>();

        // Each cycle covers 0.5 s: 15 frames of 1/60 s are sampled for the peak, then another 0.25
        // s passes. By then the scale must be exactly one again, so pulses cannot add up over
        // cycles.
        for (int cycle = 0; cycle < 3; cycle++)
        {
            float peak = 1f;
            for (int frame = 0; frame < 15; frame++)
            {
                peak = MathF.Max(peak, image.Transform.LocalScale.X);
                Host.Step();
            }
            Host.RunFor(0.5f - 15 / 60f);
            peaks.Add(peak);
            Assert.Equal(Vector3.One, image.Transform.LocalScale);
        }

        Assert.All(peaks, p => Assert.True(p > 1.05f));
    }
}
