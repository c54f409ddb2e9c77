using Engine.Audio;
using Game.Autoplay;
using Game.CoinsDrop.Messages;
using Glyphwalker.Content.Levels;
using Glyphwalker.Tests.EndToEnd;

namespace Glyphwalker.Tests.Audio;

/// <summary>
/// The bot plays the first level headless while the audio service records every sound asked for;
/// each moment must ask for its sound on the frame it happens.
/// </summary>
public sealed class SoundsInPlayTests
{
    private static string Cue(SoundCue cue) => "cue." + cue;

    [Fact]
    public void Playing_the_first_level_each_moment_asks_for_its_sound_on_its_frame()
    {
        using var world = new GameWorld(FirstLevels.First, 3);
        var audio = AudioService.For(world.Engine);
        var asked = new List<SoundRequest>();
        audio.Requested += asked.Add;
        var began = world.Listen<OnBeginDragMessage>();
        var drawn = world.Listen<DrewFigureMessage>();
        var coins = world.Listen<CoinCollectedMessage>();
        var completed = world.Listen<LevelCompleteMessage>();
        var next = world.Listen<LoadNextLevelMessage>();
        var music = new List<(int Awake, string? Music)>();
        world.Session.BeforeFrame = () => music.Add((GameSession.Of(world.Engine).Enemies.Active.Count, audio.CurrentMusicName));

        var run = world.Session.PlayLevel();
        world.Host.Run(5);

        Assert.Equal(LevelRun.Complete, run?.Result);
        bool AskedAt(int frame, SoundCue cue, Func<SoundRequest, bool>? also = null) =>
            asked.Any(r => r.Frame == frame && r.Name == Cue(cue) && (also?.Invoke(r) ?? true));
        int Count(SoundCue cue) => asked.Count(r => r.Name == Cue(cue));

        Assert.All(began.All, b => Assert.True(AskedAt(b.Frame, SoundCue.StrokeStart), "no stroke sound at frame " + b.Frame));
        Assert.True(Count(SoundCue.DrawWhisper) >= began.Count, "the pen whispers while drawing");
        Assert.NotEmpty(drawn.All);
        // A rune something takes is cast on the spot and chimes, pitched by its kind; one nothing takes
        // does not (it may be the first part of the next rune, and fizzles only if nothing follows).
        int uncast = 0;
        foreach (var (frame, message) in drawn.All)
        {
            var rune = message.FigureType;
            bool cast = AskedAt(frame, SoundCue.CastFlight);
            bool chimed = AskedAt(frame, SoundCue.RuneAccepted, r => MathF.Abs(r.Pitch - GameAudioDirector.RunePitch(rune)) < 1e-4f);
            Assert.True(cast == chimed, rune + " at frame " + frame + " got the wrong verdict");
            if (!cast) uncast++;
        }
        Assert.InRange(Count(SoundCue.RuneRejected), 0, uncast);
        Assert.True(Count(SoundCue.RuneAccepted) >= 5, "most runes the bot draws are wanted");

        // Every cast flies and lands; every kill cries out and its body thuds down after it.
        Assert.True(Count(SoundCue.CastFlight) >= Count(SoundCue.RuneAccepted));
        Assert.Equal(Count(SoundCue.CastFlight), Count(SoundCue.CastImpact));
        Assert.True(Count(SoundCue.EnemyStagger) > 0);
        Assert.True(Count(SoundCue.EnemyDeath) > 0);
        Assert.Equal(Count(SoundCue.EnemyDeath), Count(SoundCue.RagdollThud));
        Assert.True(Count(SoundCue.CoinBurst) > 0);

        // Each coin pings as it reaches the counter, climbing through a quick run.
        Assert.NotEmpty(coins.All);
        Assert.All(coins.All, c => Assert.True(AskedAt(c.Frame, SoundCue.CoinLanded), "no coin ping at frame " + c.Frame));
        Assert.Contains(asked, r => r.Name == Cue(SoundCue.CoinLanded) && r.Pitch > 1.1f);

        int end = Assert.Single(completed.All).Frame;
        Assert.True(AskedAt(end, SoundCue.LevelComplete));
        Assert.Contains(asked, r => r.Name == Cue(SoundCue.ScreenOpen) && r.Frame >= end);
        Assert.True(AskedAt(Assert.Single(next.All).Frame, SoundCue.ButtonPress), "the next-level button clicks");

        // Sounds in the world sit around the hero: panned, and never louder than written.
        Assert.All(asked.Where(r => r.Group == SoundGroup.World), r => Assert.InRange(r.Pan, -0.75f, 0.75f));
        Assert.DoesNotContain(asked, r => r.Silenced);

        // The meadow's calm loop on the path, its tense loop once enemies wake, then the next place's calm.
        Assert.Equal("meadow calm", music.First(m => m.Music != null).Music);
        Assert.Contains(music, m => m.Awake > 0 && m.Music == "meadow tense");
        Assert.Equal("dusk wood calm", audio.CurrentMusicName);
    }
}
