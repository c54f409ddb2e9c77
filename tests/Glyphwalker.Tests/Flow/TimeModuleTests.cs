using Core.CoreMain;
using Core.Messenger;
using Engine;

namespace Glyphwalker.Tests.Flow;

public sealed class TimeModuleTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogSinks = [new CapturingLogSink()] });
    private readonly TimeModule _time = new();
    private readonly Counter _counter = new();

    private sealed class Counter : IMessageListener<SetSlowMotionMessage>, IMessageListener<ResetTimeScaleMessage>
    {
        public int Slow, Reset;
        public void OnMessage(SetSlowMotionMessage message) => Slow++;
        public void OnMessage(ResetTimeScaleMessage message) => Reset++;
    }

    public TimeModuleTests()
    {
        _host.Engine.MakeCurrent();
        Messenger.Subscribe<SetSlowMotionMessage>(_counter);
        Messenger.Subscribe<ResetTimeScaleMessage>(_counter);
        _time.ModuleInit();
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    private EngineTime Clock => _host.Engine.Time;

    [Fact]
    public void Slow_motion_slides_over_0_8_real_seconds_to_0_15_with_the_physics_step_alike_and_ignores_a_second_request()
    {
        Assert.Equal(1, _counter.Reset); // a new module always starts with a reset
        _time.SetSlowMotion();
        _host.RunFor(0.4f);
        _time.SetSlowMotion();
        float halfway = Clock.TimeScale;
        Assert.InRange(halfway, 0.16f, 0.9f);
        _host.RunFor(0.45f);
        Assert.Equal(0.15f, Clock.TimeScale, 4);
        Assert.Equal(0.003f, Clock.FixedDeltaTime, 5);
        Assert.Equal(1, _counter.Slow);
    }

    [Fact]
    public void A_reset_during_the_slide_stops_it_and_normal_speed_comes_on_the_next_step()
    {
        _time.SetSlowMotion();
        _host.RunFor(0.3f);
        _time.ResetTimeScale();
        float stoppedAt = Clock.TimeScale;
        Assert.True(stoppedAt < 1f);
        _host.Step();
        _host.Step();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(0.02f, Clock.FixedDeltaTime, 5);
        Assert.Equal(2, _counter.Reset);
    }

    [Fact]
    public void A_forced_reset_applies_at_once_and_stops_a_running_slide()
    {
        _time.SetSlowMotion();
        _host.RunFor(0.2f);
        _time.ResetTimeScaleForce();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(0.02f, Clock.FixedDeltaTime, 5);
        _host.RunFor(1f);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Theory]
    [InlineData(50f, 10f)]
    [InlineData(0.001f, 0.01f)]
    public void Scales_are_clamped_except_through_update(float asked, float clamped)
    {
        _time.SetTimeScaleForce(asked);
        Assert.Equal(clamped, Clock.TimeScale, 5);
        _time.UpdateTimeScale(asked);
        Assert.Equal(asked, Clock.TimeScale, 5);
    }
}
