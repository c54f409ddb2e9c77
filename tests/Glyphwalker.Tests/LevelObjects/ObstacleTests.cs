/*
 * Puts the path obstacles through their rules one at a time: slowed presses and blades, bridges
 * and ladders built by a stroke, scales, mills, plank buttons and spikes. Most tests build an
 * object through ObjectsWorld, wake it with Play, draw runes, run frames and read what changed.
 * The time scale, the camera view and the list of wanted runes belong to the whole scene, so
 * several tests also check that an obstacle gives them back. Blade.IsSafe and Weights.CanReach are
 * tested as plain functions, with no object built.
 */
using System.Numerics;
using Engine;

namespace Glyphwalker.Tests.LevelObjects;

public sealed class ObstacleTests : ObjectsWorld
{
    private float Scale => Engine.Time.TimeScale;

    [Fact]
    public void A_press_whose_stamp_never_rests_high_never_lets_the_hero_through_after_slow()
    {
        // This curve climbs only to 0.5 before it loops, short of the 0.6 to 0.8 in which the next
        // test sees a press open, so waiting longer cannot help.
        var press = Play(Build<Press>((k, s) => k.Press(s).Movement = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0.5f)) { PostWrapMode = CurveWrapMode.Loop }));

        DrawAndLand(FigureType.Slow);
        RunSeconds(4f);

        Assert.True(press.timeSlowed);
        Assert.False(press.IsCompleted);
        Assert.True(Scale < 0.5f);
    }

    [Fact]
    public void A_slowed_press_opens_when_the_stamp_is_high_keeps_slow_motion_on_a_second_slow_and_restores_time_once_the_hero_is_past()
    {
        var press = Play(Build<Press>((k, s) => k.Press(s)));
        // Each shot adds at least one transform to the scene. The two draws are a step apart, so
        // both shots are still in flight when the transforms are counted again.
        var shots = Engine.FindObjectsOfType<Transform>().Length;

        Draw(FigureType.Slow);
        Step();
        Draw(FigureType.Slow);
        Step();
        Assert.True(Engine.FindObjectsOfType<Transform>().Length >= shots + 2, "each Slow sends its own shot");
        Host.RunUntil(() => press.IsCompleted, 3000);
        Assert.InRange(press.Value, 0.6f, 0.8f);
        Assert.True(Scale < 0.5f);
        Assert.Empty(Wanted);

        // Opening alone leaves time slowed. Only when the hero stands beyond the press, here one
        // unit along +z, does it restore the time scale.
        Player.Transform.Position = press.Transform.Position + Vector3.UnitZ;
        RunSeconds(1.5f);
        Assert.False(press.timeSlowed);
        Assert.True(Scale > 0.9f);
    }

    public static TheoryData<float, bool> Swings => new()
    {
        { 0.2f, false },        // near the middle of its swing
        { 0.6f, true },         // out to the side, on the way out
        { 1.5f, true },
        { 2.0f, false },        // out to the side, but coming back
        { MathF.PI + 0.7f, true },
        { -0.6f, false },       // the same point as 2π − 0.6: on its way back
    };

    /// <summary>
    /// The angle is the phase of the swing: its sine tells how far out the blade is, and the
    /// quarter of the turn tells whether it is still moving outwards. At 2.0 the sine is about
    /// 0.91, but the phase is past π/2, so the blade is coming back and the answer is false. π +
    /// 0.7 is the outward move on the other side, hence true.
    /// </summary>
    [Theory]
    [MemberData(nameof(Swings))]
    public void The_blade_is_safe_to_pass_in_the_first_half_of_each_half_swing_well_out_to_the_side(float a, bool safe) =>
        Assert.Equal(safe, Blade.IsSafe(a));

    [Fact]
    public void A_slowed_blade_clears_its_rune_at_once_and_completes_at_a_safe_moment()
    {
        var blade = Play(Build<Blade>((k, s) => k.Blade(s)));

        Draw(FigureType.Slow);
        Step();
        // The rune goes as soon as slow motion starts, well before completion, so a second Slow is
        // not asked for while the blade is awaited.
        Assert.Empty(Wanted);
        Host.RunUntil(() => blade.IsCompleted, 3000);
        // Rebuilds the blade's phase from the engine's clock, with Offset as a fraction of a full
        // turn. The 0.35 lies between sin 0.2 ≈ 0.20, which is refused, and sin 0.6 ≈ 0.56, which
        // is accepted.
        float a = blade.Speed * ((float)Engine.Time.Time + blade.Offset * 2f * MathF.PI);
        Assert.True(MathF.Abs(MathF.Sin(a)) > 0.35f);
    }

    /// <summary>
    /// The 5000 rows are long enough, so only the wrong figure can explain their refusal. The row
    /// at exactly 1500 shows that the limit itself is still too short.
    /// </summary>
    public static TheoryData<string, FigureType, float, bool> Strokes => new()
    {
        { "bridge", FigureType.LineHorizontal, 2000f, true },
        { "bridge", FigureType.LineDiagonal_1, 1600f, true },
        { "bridge", FigureType.LineHorizontal, 1500f, false },
        { "bridge", FigureType.Circle, 5000f, false },
        { "ladder", FigureType.Ladder, 1800f, true },
        { "ladder", FigureType.Ladder, 900f, false },
        { "ladder", FigureType.LineVertical, 5000f, false },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Bridges_and_ladders_take_only_an_accepted_stroke_longer_than_1500_and_then_build_themselves(string what, FigureType figure, float length, bool builds)
    {
        StrokeBuilt obstacle = what == "bridge" ? Play(Build<Bridge>((k, s) => k.Bridge(s))) : Play(Build<Ladder>((k, s) => k.Ladder(s)));
        var visuals = obstacle is Bridge b ? b.BridgeVisuals! : ((Ladder)obstacle).LadderVisuals!;
        Assert.True(Camera.IsSideView);

        // The length is set before the rune is drawn, so it is in place when the obstacle judges
        // the stroke.
        DrawPanel.CurrentLineLength = length;
        DrawAndLand(figure, 1.5f);

        Assert.Equal(builds, obstacle.IsCompleted);
        Assert.Equal(builds, !Camera.IsSideView);
        var parts = visuals.Transform;
        // A part counts as built once its world scale has grown past 0.05. One part still near
        // zero is enough to make the whole obstacle unbuilt.
        Assert.Equal(builds, Enumerable.Range(0, parts.ChildCount).All(i => parts.GetChild(i).LossyScale.X > 0.05f));
        Assert.Equal(builds ? 0 : 1, obstacle.GetComponentsInChildren<Transform>().Count(t => t.Name == "Guide"));
    }

    /// <summary>
    /// The target is 10, with Circle weighing 3, Triangle 4 and CapUp 7.
    /// </summary>
    private Weights Scales() => Play(Build<Weights>((k, s) => k.Scales(s, 10, [3, 4, 7], [FigureType.Circle, FigureType.Triangle, FigureType.CapUp])));

    [Fact]
    public void Scales_complete_on_the_exact_weight()
    {
        var scales = Scales();

        DrawAndLand(FigureType.Circle, 0.3f);
        Assert.Equal(3, scales.currentWeight);
        Assert.False(scales.IsCompleted);
        // 3 + 7 makes exactly 10.
        DrawAndLand(FigureType.CapUp, 0.3f);

        Assert.True(scales.IsCompleted);
        Assert.Equal(2, scales.spawnedBulks.Count);
    }

    [Fact]
    public void Overloaded_scales_empty_the_pan_once_the_weight_that_tipped_them_has_grown()
    {
        var scales = Scales();
        int places = scales.BulksPlaces.Count;

        DrawAndLand(FigureType.Triangle, 0.3f);
        DrawAndLand(FigureType.Triangle, 0.3f);
        Assert.Equal(8, scales.currentWeight);
        // Two triangles make 8, still under 10. The third makes 12, which overloads the scales and
        // resets the weight to 0 instead of completing them.
        DrawAndLand(FigureType.Triangle, 0.3f);

        Assert.Equal(0, scales.currentWeight);
        Assert.Empty(scales.spawnedBulks);
        Assert.Equal(places, scales.BulksPlaces.Count);
        Assert.False(scales.IsCompleted);
        RunSeconds(0.6f);
        // What remains after the pan is emptied matches the three weights on offer, with none left
        // over from the load.
        Assert.Equal(3, scales.GetComponentsInChildren<WeightsBulk>().Length);
    }

    [Fact]
    public void Scales_whose_weights_cannot_make_the_target_say_so_and_let_the_hero_through()
    {
        // 2 and 4 only make even loads, so 5 is out of reach. The scales must complete on waking,
        // or the hero would be stuck there.
        var scales = Play(Build<Weights>((k, s) => k.Scales(s, 5, [2, 4], [FigureType.Circle, FigureType.Triangle])));

        Assert.True(scales.IsCompleted);
        Assert.Contains(Log.Messages(LogLevel.Error), m => m.Contains("cannot reach 5"));
    }

    /// <summary>
    /// A weight may be used more than once: 11 is 4 + 4 + 3. The empty load reaches 0, a negative
    /// target is never reached, and a weight of 0 must not keep the search running forever.
    /// </summary>
    public static TheoryData<int, int[], bool> Sums => new()
    {
        { 10, [3, 4, 7], true }, { 0, [3], true }, { 5, [2, 4], false }, { 11, [3, 4], true }, { -1, [1], false }, { 6, [0], false },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void A_target_is_reachable_when_some_load_of_the_weights_makes_it(int target, int[] amounts, bool reachable) =>
        Assert.Equal(reachable, Weights.CanReach(target, amounts));

    [Fact]
    public void A_mill_sinks_after_its_third_weight_is_shot_off()
    {
        var mill = Play(Build<Mill>((k, s) => k.Mill(s, [FigureType.Circle, FigureType.Heart, FigureType.Star])));

        // The runes are drawn in another order than they were listed, so the mill must accept them
        // in any order.
        DrawAndLand(FigureType.Star);
        DrawAndLand(FigureType.Circle);
        Assert.False(mill.IsCompleted);
        DrawAndLand(FigureType.Heart);
        Assert.True(mill.IsCompleted);
        Assert.Empty(Wanted);
        RunSeconds(0.5f);
        Assert.True(mill.Transform.Position.Y < -4f);
    }

    [Fact]
    public void A_mill_destroyed_before_it_is_solved_lets_go_of_its_runes()
    {
        var mill = Play(Build<Mill>((k, s) => k.Mill(s, [FigureType.Circle, FigureType.Heart])));
        Assert.NotEmpty(Wanted);

        Engine.Destroy(mill.GameObject);
        Step();

        Assert.True(mill.IsCompleted);
        // The list of wanted runes outlives the mill, so runes left in it would still be taken
        // with nothing there to use them.
        Assert.Empty(Wanted);
    }

    [Fact]
    public void A_rune_that_is_neither_supports_only_starts_the_reset_and_the_plank_is_back_after_about_three_seconds()
    {
        var plank = Play(Build<PlankButton>((k, s) => k.PlankButton(s, FigureType.LineVertical, FigureType.LineHorizontal)));
        var pose = plank.Plank!.Transform.Position;

        DrawAndLand(FigureType.Circle);
        RunSeconds(2f);
        // About 2.45 s have passed since the draw, too early for the reset. The next 2 s bring it
        // to about 4.45 s, by which time exactly one must have happened.
        Assert.Equal(0, plank.Resets);
        RunSeconds(2f);

        Assert.Equal(1, plank.Resets);
        Assert.False(plank.IsCompleted);
        Assert.True(Vector3.Distance(pose, plank.Plank.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Knocking_out_the_support_over_the_button_tips_the_plank_onto_it_and_sinks_the_stand()
    {
        var plank = Play(Build<PlankButton>((k, s) => k.PlankButton(s, FigureType.LineVertical, FigureType.LineHorizontal, buttonOnLeft: true)));

        DrawAndLand(FigureType.LineVertical);
        // Completion waits for the plank to fall onto the button, so frames run until then, at
        // most 240. The extra second gives the stand time to sink.
        Host.RunUntil(() => plank.IsCompleted, 240);
        RunSeconds(1f);

        Assert.Empty(Wanted);
        Assert.True(plank.Stand!.Position.Y < -4f);
    }

    [Fact]
    public void Spikes_fail_the_level_when_the_hero_reaches_them()
    {
        var spikes = Build<Spikes>((k, s) => k.Spikes(s));

        spikes.StartPlay();
        // The hero does not walk here. EndPlay is called by hand, and the failure must be counted
        // without another frame.
        spikes.EndPlay();

        Assert.Equal(1, Failed.Count);
    }
}
