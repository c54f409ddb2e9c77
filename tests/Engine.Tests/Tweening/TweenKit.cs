using Engine;

namespace Engine.Tests.Tweening;

/// <summary>Hosts for tween tests. Frames of 1/16 s are exact in binary, so elapsed times add up without drift.</summary>
internal static class TweenKit
{
    public const float Frame = 1f / 16f;

    public static HeadlessHost Host(out CapturingLogSink log)
    {
        var host = TestKit.Host(out log);
        host.FrameTime = Frame;
        host.Engine.Time.FixedDeltaTime = 1f / 32f;
        host.Engine.MakeCurrent();
        return host;
    }

    public static HeadlessHost Host() => Host(out _);

    /// <summary>Runs whole frames covering <paramref name="seconds"/> of frame time.</summary>
    public static void Seconds(this HeadlessHost host, float seconds) => host.Run((int)MathF.Round(seconds / Frame));
}

/// <summary>A value a tween can drive, and a journal of what happened.</summary>
internal sealed class Probe
{
    public float Value;
    public readonly List<string> Journal = new();

    public void Note(string what) => Journal.Add(what);
}
