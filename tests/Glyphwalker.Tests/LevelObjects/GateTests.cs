/*
 * Plays the rune gates one at a time in the small world of ObjectsWorld and checks which runes
 * they take, which parts give way and when they count as completed. A test builds a gate on a
 * stop, wakes it with Play, draws runes, lets frames run and then reads the gate's state together
 * with Wanted, the shared list of runes the game takes now. Drawing comes after Play because Play
 * is what calls StartPlay. The digit and sum tests call GateMath's static methods with no gate in
 * the scene.
 */
using System.Numerics;
using Engine;

namespace Glyphwalker.Tests.LevelObjects;

public sealed class GateTests : ObjectsWorld
{
    /// <summary>
    /// A part is loose once it has a rigid body that is not kinematic, so that physics moves it. A
    /// part with no rigid body gives false, because null does not match the property pattern.
    /// </summary>
    private static bool Loose(GameObject part) => part.GetComponent<RigidBody>() is { IsKinematic: false };

    [Fact]
    public void A_door_with_two_circles_drops_one_lock_per_circle_and_swings_open_0_35_s_after_the_last()
    {
        var gate = Play(Build<Gate>((k, s) => k.DoorGate(s, [FigureType.Circle, FigureType.Circle])));
        var locks = gate.FiguresLocks.ToList();
        // Distinct lets this hold whether the list carries Circle once or once per lock.
        Assert.Equal([FigureType.Circle], Wanted.Distinct());

        Draw(FigureType.Circle);
        // One step is enough for a lock to react, and one circle must release only the first lock
        // although both want the same rune.
        Step();
        Assert.Equal("Fall", locks[0].CurrentStateName);
        Assert.NotEqual("Fall", locks[1].CurrentStateName);
        Assert.False(gate.IsCompleted);

        Draw(FigureType.Circle);
        Step();
        Assert.Equal("Fall", locks[1].CurrentStateName);
        // 0.3 s stays short of the 0.35 s delay, so the door must still be shut. The next 0.7 s
        // bring the total to 1 s, which covers the delay and leaves time for the swing.
        RunSeconds(0.3f);
        Assert.False(gate.IsCompleted);
        RunSeconds(0.7f);
        Assert.True(gate.IsCompleted);
        Assert.Empty(Wanted);
        // The leaves have swung a long way round their hinges.
        Assert.True(QuaternionMath.Angle(gate.LeftDoor!.LocalRotation, QuaternionMath.Euler(-90f, 0f, 0f)) > 90f);
        Assert.True(QuaternionMath.Angle(gate.RightDoor!.LocalRotation, QuaternionMath.Euler(-90f, 0f, 0f)) > 90f);
    }

    [Fact]
    public void A_gate_listing_two_runes_but_three_locks_shows_only_the_first_two_and_ignores_other_runes()
    {
        // Removing index 2 drops Star from the template before its copy joins the scene, so the
        // live gate wakes with three locks but only Triangle and Heart to open them.
        var gate = Build<Gate>((k, s) => k.DoorGate(s, [FigureType.Triangle, FigureType.Heart, FigureType.Star]).FigureTypes.RemoveAt(2));
        Assert.Equal([true, true, false], gate.FiguresLocks.Select(l => l.GameObject.ActiveSelf));

        Play(gate);
        DrawAndLand(FigureType.Circle);
        // Star belonged to the removed entry, so the spare third lock must not answer to it.
        DrawAndLand(FigureType.Star);

        Assert.Equal([FigureType.Triangle, FigureType.Heart], gate.FigureTypes);
        Assert.False(gate.IsCompleted);
    }

    [Fact]
    public void Three_cubes_each_break_their_own_part_of_a_thirty_brick_wall_in_any_order()
    {
        var gate = Play(Build<GateBricks>((k, s) => k.BrickGate(s, [FigureType.Circle, FigureType.CapUp, FigureType.Triangle])));
        var wall = gate.Bricks.ToList();
        Assert.Equal(30, wall.Count);

        DrawAndLand(FigureType.CapUp, 0.4f);
        // Thirty bricks over three runes make ten each, in the order the runes were given: Circle
        // has 0 to 9, CapUp 10 to 19 and Triangle 20 to 29. Drawing CapUp first may loosen only
        // the middle ten.
        Assert.Equal(Enumerable.Range(0, 30).Select(i => i is >= 10 and < 20), wall.Select(Loose));
        Assert.False(gate.IsCompleted);

        DrawAndLand(FigureType.Triangle, 0.4f);
        Assert.Equal(Enumerable.Range(0, 30).Select(i => i >= 10), wall.Select(Loose));
        Assert.False(gate.IsCompleted);

        DrawAndLand(FigureType.Circle, 0.4f);
        // The bricks that fell first may have been cleared away by now, so a brick that is gone
        // also passes, and Loose is asked only of those still alive.
        Assert.All(wall, b => Assert.True(!b.IsAlive() || Loose(b)));
        Assert.True(gate.IsCompleted);
        Assert.Empty(Wanted);
        // Broken bricks are cleared away a while after they fell.
        RunSeconds(3f);
        Assert.All(wall, b => Assert.False(b.IsAlive()));
    }

    [Fact]
    public void With_one_cube_enough_the_first_rune_breaks_the_whole_wall_and_drops_the_other_runes()
    {
        var gate = Play(Build<GateBricks>((k, s) => k.BrickGate(s, [FigureType.Circle, FigureType.CapUp], everyCube: false)));
        var wall = gate.Bricks.ToList();

        DrawAndLand(FigureType.CapUp, 0.4f);

        Assert.True(gate.IsCompleted);
        Assert.All(wall, b => Assert.True(Loose(b)));
        // Circle was never drawn, yet it must leave the list too, since the gate has no more use
        // for it.
        Assert.Empty(Wanted);
    }

    [Fact]
    public void A_cannon_ball_reaching_a_brick_gate_breaks_what_is_left_and_opens_it()
    {
        var gate = Play(Build<GateBricks>((k, s) => k.BrickGate(s, [FigureType.Circle, FigureType.CapUp])));
        var wall = gate.Bricks.ToList();

        // The call is made directly, with no ball in the scene and no frame run afterwards, so the
        // bricks must be loose and the gate completed by the time it returns.
        gate.BreakBricksFromCannonBall();

        Assert.True(gate.IsCompleted);
        Assert.All(wall, b => Assert.True(Loose(b)));
        Assert.Empty(Wanted);
    }

    public static TheoryData<int, FigureType> Digits => new()
    {
        { 1, FigureType.Number1 }, { 5, FigureType.Number5 }, { 9, FigureType.Number9 },
    };

    [Theory]
    [MemberData(nameof(Digits))]
    public void Digits_and_their_runes_map_both_ways(int number, FigureType figure)
    {
        Assert.Equal(figure, GateMath.NumberToFigure(number));
        Assert.Equal(number, GateMath.FigureToNumber(figure));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(-3)]
    public void Only_the_digits_one_to_nine_are_runes(int number)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => GateMath.NumberToFigure(number));
        // The two directions refuse differently: a number outside 1 to 9 throws, while a rune that
        // is no digit gives -1, which callers can filter with a simple "> 0".
        Assert.Equal(-1, GateMath.FigureToNumber(FigureType.Circle));
    }

    [Fact]
    public void Math_tasks_never_ask_for_five_and_keep_every_operand_a_single_digit()
    {
        // The fixed seed makes the 2000 tasks repeatable, and there are enough of them for each
        // possible answer to turn up.
        var random = new RandomSource(7);
        var sums = new HashSet<int>();
        var differences = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            var (text, answer) = GateMath.MakeTask(random);
            // A task such as "3 + 4 = ?" splits into five parts: the operands at 0 and 2, the sign
            // at 1, and "=" and "?" at the end.
            var parts = text.Split(' ');
            int a = int.Parse(parts[0]), b = int.Parse(parts[2]);
            Assert.InRange(a, 1, 9);
            Assert.InRange(b, 1, 9);
            Assert.Equal(answer, parts[1] == "+" ? a + b : a - b);
            Assert.Equal("= ?", parts[3] + " " + parts[4]);
            (parts[1] == "+" ? sums : differences).Add(answer);
        }
        // Comparing whole sets checks both sides at once: 5 must be missing, and each other listed
        // answer must have occurred.
        Assert.Equal([2, 3, 4, 6, 7, 8], sums.Order());
        Assert.Equal([1, 2, 3, 4, 6, 7], differences.Order());
    }

    [Fact]
    public void A_math_gate_takes_only_its_answer_and_then_throws_its_bricks_down()
    {
        var gate = Play(Build<GateMath>((k, s) => k.MathGate(s)));
        var answer = GateMath.NumberToFigure(gate.correctAnswer);
        Assert.Equal([answer], Wanted);
        Assert.Contains("= ?", gate.TaskText!.Text);
        // The wrong digit is 8 unless 8 is the answer, in which case it is 3, so it can never open
        // the gate by chance.
        var wrong = GateMath.NumberToFigure(gate.correctAnswer == 8 ? 3 : 8);

        DrawAndLand(wrong);
        DrawAndLand(FigureType.Circle);
        Assert.False(gate.IsCompleted);

        DrawAndLand(answer);
        Assert.True(gate.IsCompleted);
        Assert.All(gate.Bricks, b => Assert.True(Loose(b)));
        Assert.Empty(Wanted);
    }
}

public sealed class GateWithoutIconsTests : ObjectsWorld
{
    /// <summary>
    /// The base constructor reads this while it fills the icon list, so it must not rely on
    /// anything set in a constructor body of this class.
    /// </summary>
    protected override FigureType[] MissingIcons => [FigureType.Heart];

    [Fact]
    public void A_rune_without_an_icon_is_reported_and_the_door_still_opens_to_it()
    {
        var gate = Play(Build<Gate>((k, s) => k.DoorGate(s, [FigureType.Heart])));
        Assert.Contains(Log.Messages(LogLevel.Error), m => m.Contains("no icon for rune Heart"));

        // The 0.85 s this runs cover the door's 0.35 s delay after its only lock drops.
        DrawAndLand(FigureType.Heart, 0.5f);

        Assert.True(gate.IsCompleted);
    }
}
