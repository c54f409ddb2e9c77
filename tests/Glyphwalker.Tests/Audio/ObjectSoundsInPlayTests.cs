/*
 * Lets the session play whole levels and gathers the names of the sounds requested on the way,
 * then checks that the level was completed and that its listed cues are among them. Order and
 * repeats do not matter, as the names go into a set.
 */
using Engine.Audio;
using Game.Autoplay;
using Glyphwalker.Content.Levels;
using Glyphwalker.Tests.EndToEnd;

namespace Glyphwalker.Tests.Audio;

/// <summary>The boss, the gates, the traps and the ropes are heard when the bot plays their levels.</summary>
public sealed class ObjectSoundsInPlayTests
{
    public static TheoryData<string, SoundCue[]> Levels() => new()
    {
        { BossLevel.Name, [SoundCue.BossLanding, SoundCue.BossThrow, SoundCue.BallCountered, SoundCue.ChestOpen] },
        { NewProgression4.Name, [SoundCue.GateOpen] },
        { SecondChapter1.Name, [SoundCue.TrapFire, SoundCue.RopeCut] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Playing_the_level_asks_for_its_objects_sounds(string level, SoundCue[] cues)
    {
        using var world = new GameWorld(level, 2);
        var asked = new HashSet<string>();
        // Subscribed before the level starts, so that early requests are not missed.
        AudioService.For(world.Engine).Requested += r => asked.Add(r.Name);

        var run = world.Session.PlayLevel();

        Assert.Equal(LevelRun.Complete, run?.Result);
        Assert.All(cues, cue => Assert.Contains("cue." + cue, asked));
    }
}
