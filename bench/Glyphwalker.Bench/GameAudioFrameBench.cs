using BenchmarkDotNet.Attributes;
using Core.Messenger;
using Engine;
using Game.CoinsDrop.Messages;

namespace Glyphwalker.Bench;

/// <summary>
/// What the game's sound costs a frame, headless: the same busy frame (the pen moving, a coin landing,
/// a cast in the world) with and without the scene's sound director and the audio service behind it.
/// Goal: the difference well under 0.1 ms, and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class GameAudioFrameBench
{
    private const int FramesPerInvoke = 60;
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Sound;

    [IterationSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { Seed = 5 });
        var engine = _host.Engine;
        engine.MakeCurrent();
        var lens = engine.CreateObject("Main Camera");
        lens.Tag = Engine.Rendering.Camera.MainCameraTag;
        lens.AddComponent<Engine.Rendering.Camera>();
        if (Sound) engine.CreateObject("Audio").AddComponent<GameAudioDirector>();
        for (int i = 0; i < 10; i++) BusyFrame(i);
    }

    [IterationCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame()
    {
        for (int i = 0; i < FramesPerInvoke; i++) BusyFrame(i);
    }

    private static readonly OnDragMessage Drag = new();
    private static readonly CoinCollectedMessage Coin = new(1);

    private void BusyFrame(int i)
    {
        Messenger.Send(Drag);
        if (i % 4 == 0) Messenger.Send(Coin);
        if (i % 10 == 0) GameSounds.PlayAt(SoundCue.CastImpact, new System.Numerics.Vector3(i % 3, 0f, 8f));
        _host.Step(1f / 60f);
    }
}
