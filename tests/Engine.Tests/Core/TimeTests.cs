/*
 * Checks how the engine's clock turns host frames into scaled time, real time and fixed physics
 * steps. StepCounter counts its FixedUpdate calls and keeps the delta it saw, while the host
 * advances a sixtieth of a second per plain step, so 60 frames make one second.
 */
using Engine;

namespace Engine.Tests.Core;

public class TimeTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float LastDelta;
        protected internal override void FixedUpdate()
        {
            Steps++;
            LastDelta = Time.DeltaTime;
        }
    }

    [Theory]
    [InlineData(1f, 0.02f, 60, 50)]       // one second of frames, fifty 0.02 s steps
    [InlineData(0.15f, 0.003f, 60, 50)]   // slow motion with the step scaled alike: still fifty per second
    [InlineData(0.15f, 0.02f, 60, 7)]     // slow motion with the normal step: 0.15 s of physics
    [InlineData(0f, 0.02f, 60, 0)]        // paused: no physics at all
    public void Fixed_steps_follow_accumulated_scaled_time(float scale, float step, int frames, int expectedSteps)
    {
        using var host = TestKit.Host();
        host.Engine.Time.TimeScale = scale;
        host.Engine.Time.FixedDeltaTime = step;
        var counter = host.Engine.CreateObject("body").AddComponent<StepCounter>();
        host.Run(frames);
        // The expected count is scale times one second divided by the step, rounded down: 0.15 /
        // 0.02 = 7.5 gives 7. One fewer is allowed because rounding in the running sum can leave
        // the last step just short.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        if (expectedSteps > 0) Assert.Equal(step, counter.LastDelta);
    }

    [Fact]
    public void Scaled_time_and_real_time_advance_apart()
    {
        using var host = TestKit.Host();
        host.Engine.Time.TimeScale = 0.15f;
        host.Run(60);
        var t = host.Engine.Time;
        Assert.Equal(1.0, t.RealTimeSinceStartup, 4);
        Assert.Equal(1.0, t.UnscaledTime, 4);
        Assert.Equal(0.15, t.Time, 4);
        Assert.Equal(60, t.FrameCount);
        // One frame's share of scaled time: 0.15 / 60 = 0.0025.
        Assert.Equal(0.0025f, t.DeltaTime, 5);
    }

    [Fact]
    public void A_long_stall_runs_a_capped_number_of_steps()
    {
        using var host = TestKit.Host();
        var counter = host.Engine.CreateObject("body").AddComponent<StepCounter>();
        host.Step(5f);
        Assert.Equal(host.Engine.Time.MaxFixedStepsPerFrame, counter.Steps);
        // Steps beyond the cap are not run, yet the real clock still takes in the whole five
        // seconds.
        Assert.Equal(5.0, host.Engine.Time.RealTimeSinceStartup, 4);
    }
}
