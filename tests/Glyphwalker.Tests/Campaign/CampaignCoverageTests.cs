using System.Collections;
using System.Reflection;
using Engine;
using Glyphwalker.Content.Levels;

namespace Glyphwalker.Tests.Campaign;

/// <summary>
/// The campaign as a whole uses everything the game has: every rune is asked for on some level, and
/// every kind of level object, trap, finale, spawner, boss, friend and lesson is met somewhere. A kind
/// that no level places is a feature no player ever sees.
/// </summary>
public sealed class CampaignCoverageTests
{
    /// <summary>Every component of every level template, the parts kept switched off included.</summary>
    private static List<Component> AllComponents() =>
        LevelTemplates.All.SelectMany(l => l.GameObject.GetComponentsInChildren<Component>(includeInactive: true)).ToList();

    /// <summary>The runes the levels ask for: every rune a level object is set up with, and the answers a math gate can ask.</summary>
    private static HashSet<FigureType> AskedRunes()
    {
        var asked = new HashSet<FigureType>();
        foreach (var component in AllComponents())
        {
            Collect(component, asked, depth: 0);
            // A math gate asks the answers of its little sums, drawn at play time.
            if (component is GateMath) asked.UnionWith(MathGateAnswers.Select(GateMath.NumberToFigure));
        }
        return asked;
    }

    // Sums of two digits 1 to 9 the gate may set, and their differences: never 5, never 9.
    private static readonly int[] MathGateAnswers = [1, 2, 3, 4, 6, 7, 8];

    // The fields a level is built with (not play-time state), and the plain settings objects they hold.
    private static void Collect(object holder, HashSet<FigureType> asked, int depth)
    {
        for (var type = holder.GetType(); type != null && type != typeof(Component) && type != typeof(object); type = type.BaseType)
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(NotCopiedAttribute), inherit: false)) continue;
                var value = field.GetValue(holder);
                if (value is FigureType rune) asked.Add(rune);
                else if (value is IEnumerable<FigureType> runes) asked.UnionWith(runes);
                else if (depth < 2 && value is IEnumerable list and not string)
                {
                    foreach (var item in list)
                        if (IsSettings(item)) Collect(item!, asked, depth + 1);
                }
                else if (depth < 2 && IsSettings(value)) Collect(value!, asked, depth + 1);
            }
    }

    private static bool IsSettings(object? value) =>
        value != null && value.GetType().Assembly == typeof(GateMath).Assembly && !value.GetType().IsEnum && value is not Component;

    [Fact]
    public void Every_rune_is_asked_for_on_some_level()
    {
        var asked = AskedRunes();

        var missing = Enum.GetValues<FigureType>().Where(r => !asked.Contains(r)).ToList();
        Assert.True(missing.Count == 0, "no level asks for " + string.Join(", ", missing));
    }

    public static TheoryData<string, Type[]> Kinds => new()
    {
        { "gates", [typeof(Gate), typeof(GateBricks), typeof(GateMath)] },
        { "path obstacles", [typeof(Blade), typeof(Bridge), typeof(Ladder), typeof(Mill), typeof(PlankButton), typeof(Press), typeof(Spikes), typeof(StrokeBuilt), typeof(Weights)] },
        { "ropes and the chest", [typeof(WallRopes), typeof(Chest)] },
        { "traps", [typeof(Barrel), typeof(Cannon), typeof(Game.Traps.Log), typeof(WreckingBall), typeof(StoneBrick)] },
        { "finales", [typeof(FinalBalloon), typeof(FinalWall), typeof(FinalConnectDots)] },
        { "spawners", [typeof(Game.Spawners.Spawner), typeof(EnemySpawner), typeof(WaveSpawner), typeof(RunnerObstacleSpawner)] },
        { "bosses", [typeof(EnemyBoss), typeof(StairwayBoss)] },
        { "friends", [typeof(Friend), typeof(Hostage)] },
        { "stops", [typeof(WayPointCross), typeof(WayPointRunner)] },
        { "lessons", [typeof(RuneTutorialActivator), typeof(BalloonTutorial)] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_of_thing_is_placed_on_some_level(string what, Type[] kinds)
    {
        var placed = AllComponents().Select(c => c.GetType()).ToHashSet();

        var missing = kinds.Where(k => !placed.Any(k.IsAssignableFrom)).Select(k => k.Name).ToList();
        Assert.True(missing.Count == 0, "no level places these " + what + ": " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_kind_of_rune_lesson_is_given_on_some_level()
    {
        var given = AllComponents().OfType<RuneTutorialActivator>().Select(t => t.TutorType).ToHashSet();

        var missing = Enum.GetValues<TutorType>().Where(t => !given.Contains(t)).ToList();
        Assert.True(missing.Count == 0, "no level gives a lesson of kind " + string.Join(", ", missing));
    }
}
