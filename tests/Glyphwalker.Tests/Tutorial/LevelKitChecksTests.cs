/*
 * Runs LevelKit.Problems, which returns readable messages, over the levels named in LevelTemplates
 * and expects none, then over a small level with planted mistakes and expects a message for each.
 */
using Glyphwalker.Content.Levels;

namespace Glyphwalker.Tests.Tutorial;

/// <summary>The kit's own check over every built level: crossings show both signs, walks keep clear of the scenery.</summary>
public sealed class LevelKitChecksTests
{
    public static TheoryData<string> Levels()
    {
        var names = new TheoryData<string>();
        foreach (var name in LevelTemplates.Names) names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_built_level_passes_the_kits_checks(string name)
    {
        // Single throws when no level or several carry the name, so names must be unique among the
        // built levels.
        var level = LevelTemplates.All.Single(l => l.GameObject.Name == name);

        var problems = LevelKit.Problems(level);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_check_finds_a_walk_through_a_tree_a_look_off_the_path_and_a_sign_out_of_view()
    {
        var kit = new LevelKit("Check me", LevelPalette.Meadow());
        var start = kit.Stop("Start", LevelKit.At(0f, 0f));
        var fork = kit.Crossing("Fork", LevelKit.At(0f, 10f));
        var left = kit.Stop("Left", LevelKit.At(-3f, 20f));
        // The walk in goes 3 across and 10 ahead, the walk on 3 back and 10 ahead, each about 17
        // degrees off straight; a facing of 60 suits neither.
        var right = kit.Stop("Right", LevelKit.At(3f, 20f, facing: 60f));
        var end = kit.Stop("End", LevelKit.At(0f, 30f));
        // Four across for two ahead puts this sign about 63 degrees to the side; the Quad sign
        // sits only about 5 degrees off.
        fork.LeftSign = kit.BranchSign(fork, FigureType.Circle, across: -4f, ahead: 2f);
        fork.RightSign = kit.BranchSign(fork, FigureType.Quad, across: 1f, ahead: 11f);
        kit.Chain(start, fork);
        kit.Fork(fork, left, right, end);
        kit.Tree(x: 0.5f, z: 5f);

        var problems = LevelKit.Problems(kit.Level);

        Assert.Contains(problems, p => p.Contains("Start to Fork runs through Tree", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("branch Circle", StringComparison.Ordinal) && p.Contains("out of view", StringComparison.Ordinal));
        // The right way faces far off both the walk there and the walk on.
        Assert.Contains(problems, p => p.Contains("from Fork to Right the hero looks", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("from Right to End the hero looks", StringComparison.Ordinal));
        // The exact count also proves that the left way and the Quad sign raise nothing.
        Assert.Equal(4, problems.Count);
    }
}
