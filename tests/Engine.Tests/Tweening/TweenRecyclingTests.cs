/*
 * Checks the pool that recyclable tweens return to: what goes in, what comes out, and that nothing
 * of a former life leaks into the next. The tests let tweens end, read PooledCount, then make new
 * tweens and look for old settings, callbacks or handles still having an effect.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenRecyclingTests
{
    public enum Ending { RunOut, Kill, TargetDestroyed }

    [Theory]
    [InlineData(Ending.RunOut)]
    [InlineData(Ending.Kill)]
    [InlineData(Ending.TargetDestroyed)]
    public void A_recycled_tween_comes_back_as_a_new_one_and_old_handles_and_waits_no_longer_reach_it(Ending ending)
    {
        using var host = TweenKit.Host();
        var first = host.Engine.CreateObject("first");
        // Sets an ease, delay, loop count and target that all differ from those of the later
        // tween, so any leftover would show.
        var old = first.Transform.MoveXTo(4f, 0.5f).SetEase(Ease.InBack).SetDelay(0.25f).SetLoops(3, LoopType.Yoyo).SetRecyclable();
        TweenHandle handle = old;
        var wait = old.WaitForCompletion();
        host.Step();
        // Each route must end with the tween in the pool. Running out takes 0.25 s of delay plus
        // three loops of 0.5 s, 1.75 s in all, which 2 s covers; the other two need steps for the
        // kill or destruction to be processed.
        switch (ending)
        {
            case Ending.RunOut: host.Seconds(2f); break;
            case Ending.Kill: handle.Kill(); host.Step(); break;
            case Ending.TargetDestroyed: host.Engine.Destroy(first); host.Step(); host.Step(); break;
        }
        Assert.Equal(1, TweenSystem.Of(host.Engine).PooledCount);

        var second = host.Engine.CreateObject("second");
        var fresh = second.Transform.MoveXTo(2f, 1f);
        // The same object is now in use again, so holding a reference says nothing about which
        // life it is in. The handle must know the difference: it reads as inactive, and its kill
        // leaves the new tween running.
        Assert.Same(old, fresh);
        Assert.False(handle.IsActive);
        Assert.False(wait.KeepWaiting);
        handle.Kill(complete: true);
        Assert.True(fresh.IsActive);
        Assert.False(fresh.IsRecyclable);
        Assert.Same(second.Transform, fresh.Target);
        // Nothing of the old life carries over: no delay, one loop, the default ease.
        Assert.Equal((0f, 1, Ease.Unset), (fresh.Delay, fresh.Loops, fresh.Ease));
        host.Seconds(1f);
        Assert.Equal(2f, second.Transform.Position.X, 4);
        // The reused tween was never marked recyclable itself, so it leaves the pool for good when
        // it finishes.
        Assert.Equal(0, TweenSystem.Of(host.Engine).PooledCount);
    }

    /// <summary>
    /// Marking the sequence is enough for its children: three objects are pooled, the sequence and
    /// its two nested tweens. The static lambdas capture nothing and get the probe handed to them
    /// as state.
    /// </summary>
    [Fact]
    public void A_recyclable_sequence_takes_its_nested_tweens_and_state_callbacks_back_without_running_them_again()
    {
        using var host = TweenKit.Host();
        var box = host.Engine.CreateObject("box");
        var probe = new Probe();
        Tweens.Sequence(box)
            .Append(box.Transform.ScaleTo(2f, 0.25f))
            .Append(Tweens.Value(0f, 1f, 0.25f, probe, static (s, v) => ((Probe)s).Value = v))
            .AppendCallback(probe, static s => ((Probe)s).Note("landed"))
            .SetRecyclable();
        host.Seconds(1f);
        Assert.Equal(new[] { "landed" }, probe.Journal);
        Assert.Equal(1f, probe.Value);
        Assert.Equal(3, TweenSystem.Of(host.Engine).PooledCount);

        // A new sequence with only an interval must not replay the earlier contents, so "landed"
        // stays single and the scale stays at 2.
        var reused = Tweens.Sequence(box).AppendInterval(0.25f);
        host.Seconds(1f);
        Assert.False(reused.IsActive);
        Assert.Equal(new[] { "landed" }, probe.Journal);
        Assert.Equal(new Vector3(2f), box.Transform.LocalScale);
    }

    /// <summary>
    /// A caller may keep a reference to a tween it did not mark, so that object must stay dead and
    /// not turn into someone else's tween.
    /// </summary>
    [Fact]
    public void Tweens_not_made_recyclable_are_never_handed_out_again()
    {
        using var host = TweenKit.Host();
        var probe = new Probe();
        var kept = Tweens.To(probe, static s => ((Probe)s).Value, static (s, v) => ((Probe)s).Value = v, 3f, 0.25f);
        host.Seconds(1f);
        Assert.Equal(3f, probe.Value);
        Assert.Equal(0, TweenSystem.Of(host.Engine).PooledCount);
        Assert.NotSame(kept, Tweens.To(probe, static s => ((Probe)s).Value, static (s, v) => ((Probe)s).Value = v, 1f, 0.25f));
        Assert.False(kept.IsActive);
    }
}
