/*
 * Checks the level templates in two ways: the ones in the build must have no problems, and
 * deliberately broken ones must be logged and dropped. The broken ones are assembled with
 * LevelKit, one fault each, and passed to LevelTemplates.Checked beside a sound level. What
 * Checked returns and the single error it logs are then compared with the fault.
 */
using Engine;
using Glyphwalker.Content.Levels;

namespace Glyphwalker.Tests.EndToEnd;

/// <summary>Level templates are checked when they are built: a broken one is named in the log and left out.</summary>
public sealed class LevelTemplateTests
{
    [Fact]
    public void The_build_has_the_opening_levels_and_every_later_one_built_and_every_one_is_sound()
    {
        var names = LevelTemplates.Names.ToList();
        Assert.Equal([FirstLevels.First, FirstLevels.Second, FirstLevels.Third], names.Take(3));
        // Assert.Subset takes the larger set first, so the build must contain these six names but
        // may hold more.
        Assert.Subset(names.ToHashSet(), new HashSet<string>
            { NewProgression4.Name, NewProgression5.Name, BossLevel.Name, SecondChapter1.Name, SecondChapter3.Name, SecondChapter5.Name });
        Assert.All(LevelTemplates.All, l => Assert.Empty(LevelTemplates.Problems(l)));
    }

    /// <summary>
    /// The first value selects the case in the switch below and ends up in the template's name; the
    /// second is the text the log must contain. A new fault needs a row here and a case there.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "no start", "it has no start waypoint" },
        { "loop", "the path loops back to A" },
        { "unsigned fork", "the crossing Fork has no signed way on" },
        { "sign without place", "sign A sign Circle has no place for its rune" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_template_is_reported_with_its_name_and_left_out(string fault, string problem)
    {
        var kit = new LevelKit("Broken " + fault, LevelPalette.Meadow());
        // The sound level shows that one broken template does not take its neighbours with it.
        var sound = new LevelKit("Sound", LevelPalette.Meadow());
        sound.Chain(sound.Stop("A", LevelKit.At(x: 0f, z: 0f)), sound.Stop("B", LevelKit.At(x: 0f, z: 10f)));
        switch (fault)
        {
            // The kit stays empty, and without a stop there is no start waypoint.
            case "no start":
                break;
            case "loop":
                var a = kit.Stop("A", LevelKit.At(x: 0f, z: 0f));
                var b = kit.Stop("B", LevelKit.At(x: 0f, z: 10f));
                // Naming the first stop again at the end closes the path: A, B, A.
                kit.Chain(a, b, a);
                break;
            case "unsigned fork":
                var start = kit.Stop("Start", LevelKit.At(x: 0f, z: 0f));
                var fork = kit.Crossing("Fork", LevelKit.At(x: 0f, z: 10f));
                kit.Chain(start, fork);
                // The fork does get a way on to the left, but no sign that would let a player
                // choose it.
                fork.LeftWayPoint = kit.Stop("Left", LevelKit.At(x: -5f, z: 20f));
                break;
            case "sign without place":
                var stop = kit.Stop("A", LevelKit.At(x: 0f, z: 0f));
                kit.Sign(stop, FigureType.Circle, across: 0f, ahead: 5f).Place = null;
                break;
        }
        var sink = new CapturingLogSink();

        var kept = LevelTemplates.Checked(new Log(sink), kit.Level, sound.Level);

        Assert.Equal(["Sound"], kept.Select(l => l.GameObject.Name));
        // Single also rules out an error about the sound level. For "loop" the line starts with
        // "Level template Broken loop is broken and left out: " and mentions the path back to A.
        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.StartsWith("Level template Broken " + fault + " is broken and left out: ", error);
        Assert.Contains(problem, error);
    }
}
