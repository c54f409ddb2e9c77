using Engine;

/// <summary>The kit's persistent component: counts frames for the ping and watches focus and pause.</summary>
public sealed class CorvaneBehaviour : Component
{
    protected override void Update() => Corvane.framesCountFPS++;

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) Corvane.OnFocusRegained((float)Time.RealTimeSinceStartup);
        else Corvane.OnFocusLost((float)Time.RealTimeSinceStartup);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Corvane.OnFocusLost((float)Time.RealTimeSinceStartup);
    }
}
