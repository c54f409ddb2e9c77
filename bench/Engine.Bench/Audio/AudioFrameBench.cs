using BenchmarkDotNet.Attributes;
using Engine.Audio;

namespace Engine.Bench.Audio;

/// <summary>
/// What sound adds to a frame: a busy frame asks for three sounds (one of them in the world, bent by
/// slow motion) and keeps a music cross-fade moving, against the empty frame. Headless, so this is the
/// service's own cost; the goal is well under 0.1 ms and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class AudioFrameBench
{
    private HeadlessHost _empty = null!;
    private HeadlessHost _sounding = null!;
    private AudioService _audio = null!;
    private SoundId[] _sounds = [];
    private MusicId[] _music = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost();
        _sounding = new HeadlessHost();
        _audio = AudioService.For(_sounding.Engine);
        var silence = new AudioClip(new float[16], 22050);
        _sounds = Enumerable.Range(0, 26)
            .Select(i => _audio.Register(new SoundDefinition("s" + i, () => silence, i % 2 == 0 ? SoundGroup.World : SoundGroup.Interface)))
            .ToArray();
        _music = [_audio.RegisterMusic(new MusicDefinition("calm", () => silence)), _audio.RegisterMusic(new MusicDefinition("tense", () => silence))];
        _sounding.Engine.Time.TimeScale = 0.15f;
        for (int i = 0; i < 10; i++) { _empty.Step(); SoundingFrame(); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _sounding.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Step();

    [Benchmark]
    public void SoundingFrame()
    {
        int f = _frame++;
        _audio.Play(_sounds[f % _sounds.Length], 0.8f, 1.1f, -0.3f);
        _audio.Play(_sounds[(f + 7) % _sounds.Length]);
        _audio.Play(_sounds[(f + 13) % _sounds.Length], pitch: 1.5f);
        if (f % 60 == 0) _audio.PlayMusic(_music[(f / 60) % 2], 1.5f);
        _sounding.Step();
    }
}
