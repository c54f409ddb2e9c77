/*
 * Plays short fights in a CharactersWorld and reads the audio service's history to see which cues
 * were asked for, when and at what pitch. The constructor adds the GameAudioDirector and steps
 * once before a test spawns enemies. A test then notes a starting frame, draws a rune or hits an
 * enemy, lets time pass where a sound comes later, and checks the names through Heard.
 */
using System.Numerics;
using Engine.Audio;
using Glyphwalker.Tests.Characters;

namespace Glyphwalker.Tests.Audio;

/// <summary>The sounds of a fight: shields breaking, hits, deaths and the thud after, combo praise climbing.</summary>
public sealed class EnemySoundsTests : IDisposable
{
    private readonly CharactersWorld _world = new();

    public EnemySoundsTests()
    {
        _world.Engine.CreateObject("Audio").AddComponent<GameAudioDirector>();
        _world.Host.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Keeps the history's order and cuts the "cue." prefix. The given frame itself is left out.
    /// </summary>
    private List<string> Heard(int sinceFrame) =>
        AudioService.For(_world.Engine).History.Where(r => r.Frame > sinceFrame).Select(r => r.Name["cue.".Length..]).ToList();

    private int Frame => _world.Engine.Time.FrameCount;

    [Fact]
    public void A_shield_breaks_aloud_to_its_rune_and_to_a_barrel()
    {
        _world.Spawn(new Vector3(0f, 0f, 6f), [FigureType.Heart], armoured: true);
        // One frame back, so that sounds asked for in the current frame count too.
        int before = Frame - 1;
        _world.Draw(FigureType.LineVertical);
        _world.Seconds(0.4f);
        Assert.Equal(
            ["RuneAccepted", "CastFlight", "CastImpact", "ShieldBreak", "EnemyStagger", "CoinBurst"],
            Heard(before).Where(n => n is not ("StrokeStart" or "DrawWhisper")));

        var second = _world.Spawn(new Vector3(3f, 0f, 6f), [FigureType.Star], armoured: true);
        before = Frame - 1;
        second.HitHard("Barrel", ImpactType.Explosion, new Vector3(3f, 0f, 5f), 3f);
        // No step runs after the hit, so both sounds must be asked for within the HitHard call.
        Assert.Equal(["ShieldBreak", "EnemyStagger"], Heard(before));
    }

    [Fact]
    public void In_slow_motion_the_fight_sounds_low_and_the_players_chime_does_not()
    {
        _world.Spawn(new Vector3(0f, 0f, 6f), [FigureType.Heart]);
        _world.Engine.Time.TimeScale = TimeModule._slowMotionTimeScale;
        _world.Draw(FigureType.Heart);
        _world.Seconds(0.4f);

        var history = AudioService.For(_world.Engine).History;
        float slow = AudioService.WorldPitchFor(TimeModule._slowMotionTimeScale);
        // The chime keeps its rune's own pitch, while the impact and the stagger below take the
        // pitch of the slowed world.
        Assert.Equal(GameAudioDirector.RunePitch(FigureType.Heart), history.Single(r => r.Name == "cue.RuneAccepted").Pitch, 4);
        Assert.Equal(slow, history.Single(r => r.Name == "cue.CastImpact").Pitch, 4);
        Assert.Equal(slow, history.Single(r => r.Name == "cue.EnemyStagger").Pitch, 4);
    }

    [Fact]
    public void A_death_cries_out_at_once_and_the_body_thuds_down_a_moment_later()
    {
        var enemy = _world.Spawn(new Vector3(0f, 0f, 8f), [FigureType.Heart]);
        int before = Frame - 1;
        enemy.HitHard("Barrel", ImpactType.Flip, null, 1f);
        Assert.Contains("EnemyDeath", Heard(before));
        Assert.DoesNotContain("RagdollThud", Heard(before));

        _world.Seconds(GameAudioDirector.ThudDelay * 0.8f);
        Assert.DoesNotContain("RagdollThud", Heard(before));
        // 0.8 and 0.4 of the delay add up to 1.2, so the thud falls due within this second wait,
        // and must come just once.
        _world.Seconds(GameAudioDirector.ThudDelay * 0.4f);
        Assert.Single(Heard(before), "RagdollThud");
    }

    [Fact]
    public void Each_kill_that_extends_a_combo_is_praised_a_step_higher()
    {
        var enemies = Enumerable.Range(0, 3).Select(i => _world.Spawn(new Vector3(i * 2f - 2f, 0f, 8f), [FigureType.Heart])).ToList();
        foreach (var enemy in enemies)
        {
            enemy.HitHard("Barrel", ImpactType.None, null, 1f);
            _world.Seconds(0.05f);
        }

        var praise = AudioService.For(_world.Engine).History.Where(r => r.Name == "cue.Compliment").Select(r => r.Pitch).ToList();
        // Three kills give two praises, because the first kill has no combo to extend.
        Assert.Equal(2, praise.Count);
        Assert.Equal(1f, praise[0], 4);
        // Two semitones up: 2^(2/12) is about 1.122.
        Assert.Equal(MathF.Pow(2f, 2f / 12f), praise[1], 4);
    }
}
