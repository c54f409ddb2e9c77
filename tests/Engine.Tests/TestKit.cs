using Engine;

namespace Engine.Tests;

/// <summary>Small helpers shared by engine tests: a host with a capturing log and a recorder component.</summary>
internal static class TestKit
{
    public static HeadlessHost Host(out CapturingLogSink log, int seed = 7, string? dataDir = null)
    {
        log = new CapturingLogSink();
        return new HeadlessHost(new EngineOptions { Seed = seed, LogSinks = [log], DataDirectory = dataDir });
    }

    public static HeadlessHost Host() => Host(out _);
}

/// <summary>Writes each lifecycle call into a shared journal as "name:Call".</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "r";

    private void Note(string call) => Journal.Add(Label + ":" + call);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
