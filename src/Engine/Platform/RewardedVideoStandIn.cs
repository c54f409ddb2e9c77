namespace Engine;

/// <summary>
/// What the desktop has in place of a rewarded-video service: a "video" loads for
/// <see cref="LoadSeconds"/> of real time, and one that is asked for "plays" for
/// <see cref="PlaySeconds"/> of real time and then reports itself watched. Nothing is granted unless it
/// was asked for while ready, and a request while one plays or loads is answered "not watched" at once.
/// Get it with <c>engine.GetOrAddSystem(e =&gt; new RewardedVideoStandIn(e))</c>.
/// </summary>
public sealed class RewardedVideoStandIn : IUpdateStage, ISceneUnloadStage
{
    public const float LoadSeconds = 1f;
    public const float PlaySeconds = 1.5f;

    private readonly GameEngine _engine;
    private double _readyAt;
    private double _finishAt;
    private Action<bool>? _onFinish;
    private readonly List<string> _shown = new();

    public RewardedVideoStandIn(GameEngine engine)
    {
        _engine = engine;
        _readyAt = engine.Time.RealTimeSinceStartup + LoadSeconds;
    }

    /// <summary>A video is loaded and none is playing.</summary>
    public bool IsReady => _onFinish == null && _engine.Time.RealTimeSinceStartup >= _readyAt;

    public bool IsPlaying => _onFinish != null;

    /// <summary>The placements of the videos played to the end, oldest first (the last 256).</summary>
    public IReadOnlyList<string> Shown => _shown;

    /// <summary>
    /// Plays a video for <paramref name="placement"/>; <paramref name="onFinish"/> hears true once it has
    /// played, or false at once when none was ready.
    /// </summary>
    public void Show(string placement, Action<bool> onFinish)
    {
        if (!IsReady)
        {
            _engine.Log.Warning("Rewarded video for '" + placement + "' asked for while none is ready; no reward");
            onFinish(false);
            return;
        }
        _onFinish = finished =>
        {
            if (finished)
            {
                if (_shown.Count >= 256) _shown.RemoveAt(0);
                _shown.Add(placement);
            }
            onFinish(finished);
        };
        _finishAt = _engine.Time.RealTimeSinceStartup + PlaySeconds;
        _engine.Log.Info("Rewarded video for '" + placement + "' playing (stand-in, " + PlaySeconds + " s)");
    }

    public void OnUpdate()
    {
        if (_onFinish == null || _engine.Time.RealTimeSinceStartup < _finishAt) return;
        var done = _onFinish;
        _onFinish = null;
        _readyAt = _engine.Time.RealTimeSinceStartup + LoadSeconds;
        done(true);
    }

    // Whoever asked is going away with the scene: the video is dropped unwatched and nobody is told.
    public void OnSceneUnloading()
    {
        if (_onFinish == null) return;
        _onFinish = null;
        _readyAt = _engine.Time.RealTimeSinceStartup + LoadSeconds;
    }
}
