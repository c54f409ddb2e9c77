using Engine;

/// <summary>The kit's persistent component: counts frames for the ping and watches focus and pause.</summary>
public sealed class CorvaneBehaviour : Component
{
    private KitState Kit => GameSession.Of(RequireEngine()).Kit;

    protected override void Update() => Kit.FramesCountFPS++;

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) Corvane.OnFocusRegained(Kit, (float)Time.RealTimeSinceStartup);
        else Corvane.OnFocusLost(Kit, (float)Time.RealTimeSinceStartup);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Corvane.OnFocusLost(Kit, (float)Time.RealTimeSinceStartup);
    }
}
