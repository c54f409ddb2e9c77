namespace Engine;

/// <summary>
/// Owns an engine and steps it without a window, single-threaded and synchronous, with a fixed frame
/// time (1/60 s unless set) so that a run with the same seed and input repeats exactly. Tests and the
/// command line's headless mode drive the game through it; <see cref="Pointer"/> plays the mouse.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(EngineOptions? options = null)
    {
        Engine = new GameEngine(options ?? new EngineOptions());
        Pointer = new SimulatedPointer();
        Engine.Input.Source = Pointer;
        Engine.Input.Keyboard = Pointer;
    }

    public GameEngine Engine { get; }

    public SimulatedPointer Pointer { get; }

    public float FrameTime { get; set; } = DefaultFrameTime;

    /// <summary>Shows each frame once it has run (a window watching the run); null shows nothing.</summary>
    public IFramePresenter? Presenter { get; set; }

    /// <summary>Runs one frame of <paramref name="frameTime"/> seconds (the default frame time when omitted).</summary>
    public void Step(float? frameTime = null)
    {
        Engine.RunFrame(frameTime ?? FrameTime);
        if (Presenter != null && !Presenter.Present(Engine)) Engine.Quit();
    }

    /// <summary>Runs this many frames, stopping early when the game asks to quit.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++) Step();
    }

    /// <summary>Runs frames of real time until at least <paramref name="seconds"/> have passed.</summary>
    public void RunFor(float seconds)
    {
        double end = Engine.Time.RealTimeSinceStartup + seconds - 1e-9;
        while (Engine.Time.RealTimeSinceStartup < end && !Engine.QuitRequested) Step();
    }

    /// <summary>
    /// Runs frames until the condition holds (checked before each frame). When <paramref name="maxFrames"/>
    /// run out first, or the game quits, it throws with the condition's text, so a test never goes on
    /// past a wait that did not end.
    /// </summary>
    public void RunUntil(Func<bool> condition, int maxFrames, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string what = "")
    {
        if (TryRunUntil(condition, maxFrames)) return;
        string why = Engine.QuitRequested ? "the game quit first" : maxFrames + " frames ran out";
        throw new TimeoutException("Waited for " + what + " but it never came true: " + why
            + " (at " + Engine.Time.RealTimeSinceStartup.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s of engine time)");
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false when <paramref name="maxFrames"/> ran out first or the game quit.</summary>
    public bool TryRunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Engine.QuitRequested) return false;
            Step();
        }
        return condition();
    }

    public void Dispose() => Engine.Shutdown();
}
