namespace Engine;

/// <summary>
/// The clock of one engine, advanced by its host; nothing reads the wall clock, so a run with the same
/// frame times and seed repeats exactly. Real time is the sum of unscaled frame times, unaffected by
/// the time scale. Inside a fixed step <see cref="DeltaTime"/> reads the fixed step, as physics code
/// expects.
/// </summary>
public sealed class EngineTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Seconds since the engine started, whatever the time scale.</summary>
    public double RealTimeSinceStartup { get; private set; }

    /// <summary>Scaled game time in seconds.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled game time in seconds.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game time at the start of the current fixed step.</summary>
    public double FixedTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled frame time (unscaled × time scale), or the fixed step inside a fixed step.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : ScaledFrameDelta;

    /// <summary>Scaled frame time, also inside a fixed step.</summary>
    public float ScaledFrameDelta { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Scale of game time; 0 pauses scaled time and physics. Negative values clamp to 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>Length of one physics step in scaled seconds (default 0.02). Must be positive.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set { if (float.IsFinite(value) && value > 0f) _fixedDeltaTime = value; }
    }

    /// <summary>Upper bound on the fixed steps run in one frame; extra accumulated time is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Largest unscaled frame time taken in one frame (a long stall counts as this much).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        RealTimeSinceStartup += unscaledDelta;
        unscaledDelta = MathF.Min(unscaledDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        ScaledFrameDelta = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += ScaledFrameDelta;
    }

    internal void SetFixedTime(double time) => FixedTime = time;
}
