/*
 * Checks the drawing panel from finger movement to the rune it sends. Each test creates a
 * DrawingWorld, whose callback sets the panel's options, and draws with Draw, or with Press,
 * MoveAlong and Release where the state in mid-stroke matters. Held strokes are read from the
 * panel's data and lines, recognition results from Results, and sent runes from Drew. Several
 * tests empty Results and Drew between strokes so that the later checks cover only the last one.
 */
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Gestures;
using Glyphwalker.Content;

namespace Glyphwalker.Tests.Drawing;

public sealed class DrawPanelTests
{
    private static readonly Color Green = Color.FromHex("46FE2E");

    [Theory]
    [InlineData(RemoveStrategy.RemoveOld, new[] { 600f, 900f })]
    [InlineData(RemoveStrategy.ClearAll, new[] { 900f })]
    public void A_third_stroke_makes_room_by_the_remove_strategy(RemoveStrategy strategy, float[] heldRows)
    {
        using var world = new DrawingWorld(p => { p.maxLines = 2; p.removeStrategy = strategy; });
        foreach (float y in new[] { 300f, 600f, 900f })
            world.Draw(DrawingWorld.Segment(new(200, y), new(700, y)));

        // The segments are horizontal and each has its own height, so the Y of the first point is
        // enough to tell the strokes apart.
        Assert.Equal(heldRows, world.Panel.data.Select(s => s.Points[0].Y));
        // Each held stroke is shown where it was drawn: its line's points land on the stroke's pixels.
        for (int i = 0; i < world.Panel.data.Count; i++)
        {
            var shown = world.Panel.lines[i].Core!.ScreenPoints.ToArray();
            Assert.Equal(world.Panel.data[i].Points.Count, shown.Length);
            Assert.All(shown, p => Assert.Equal(heldRows[i], p.Y, 0.5f));
        }
        // Lines beyond the held strokes must be empty, or a removed stroke would stay on screen.
        Assert.All(world.Panel.lines.Skip(world.Panel.data.Count), l => Assert.Equal(0, l.PointCount));
    }

    [Fact]
    public void A_two_stroke_rune_is_read_from_both_strokes_and_else_from_the_newest_alone()
    {
        using var world = new DrawingWorld(p => p.maxLines = 2);
        // Held strokes are only ever joined into a rune that something on screen takes.
        PlayableRunesModule.SetObjectsRunes(world.Engine.CreateObject("Target"), [FigureType.Number4, FigureType.Circle]);
        // Pattern points are scaled by 400 pixels and moved to (340, 760). Both strokes get the
        // same transform, so their relative position is kept.
        var open4 = RuneShapes.For(FigureType.Number4).AllDrawings.Single(d => d.Name == "Number4Open").Strokes
            .Select(s => s.Select(p => new Vector2(340, 760) + p * 400f).ToArray()).ToArray();
        world.Draw(open4[0]);
        // Forgets whatever the first stroke gave on its own, so that only the reading made after
        // the second stroke is checked.
        world.Drew.All.Clear();
        world.Results.Clear();
        world.Draw(open4[1]);
        Assert.Equal(FigureType.Number4, Assert.Single(world.Drew.Messages).FigureType);
        // A single result means that the joint reading was enough and the newest stroke was not
        // read again by itself. The second half of the test shows the other path, with two
        // results.
        Assert.Equal(nameof(FigureType.Number4), Assert.Single(world.Results).Id);

        // Without this the strokes of the four would still be held and could take part in the next
        // reading.
        world.Panel.ClearLines();
        world.Draw(DrawingWorld.Rune(FigureType.Lightning, 300f, new Vector2(100, 200)));
        world.Drew.All.Clear();
        world.Results.Clear();
        world.Draw(DrawingWorld.Rune(FigureType.Circle, 300f, new Vector2(600, 1200)));
        // Lightning and a circle far apart read as nothing together; the circle alone is a circle.
        Assert.Collection(world.Results,
            r => Assert.False(r.HasPattern),
            r => Assert.Equal(nameof(FigureType.Circle), r.Id));
        Assert.Equal(FigureType.Circle, Assert.Single(world.Drew.Messages).FigureType);
    }

    [Fact]
    public void Too_few_strokes_recognise_nothing_and_the_drawn_length_clears_a_frame_after_the_end()
    {
        // One stroke is below the minimum of two, so neither a result nor a rune may come out.
        using var world = new DrawingWorld(p => p.minLines = 2);
        var stroke = DrawingWorld.Segment(new(200, 500), new(600, 500));
        world.Press(stroke[0]);
        world.MoveAlong(stroke);
        float drawn = DrawPanel.CurrentLineLength;
        Assert.True(drawn > 0f);
        world.Release();
        Assert.True(DrawPanel.CurrentLineLength >= drawn, "the release point still counts on the frame of the release");
        // The length outlives the release by one frame, so code that runs on the frame of the
        // release can still read it. The next step sets it to zero.
        world.Host.Step();
        Assert.Equal(0f, DrawPanel.CurrentLineLength);
        world.Settle();
        Assert.Empty(world.Results);
        Assert.Equal(0, world.Drew.Count);
    }

    [Fact]
    public void The_drawn_length_sums_squared_segments_of_every_held_stroke()
    {
        using var world = new DrawingWorld(p => { p.maxLines = 2; p.scoreToAccept = 2f; });
        world.Draw(DrawingWorld.Segment(new(100, 300), new(400, 300)));
        world.Press(new(100, 900));
        world.MoveAlong([new(100, 900), new(100, 1300)]);
        // Segment lengths are squared and no root is taken, so the sum depends on how a path is
        // divided: one step of 300 counts 90000, two steps of 150 count 45000. The stroke still
        // being drawn is included. The tolerance is relative because the sums are large floats.
        float expected = world.Panel.data.Sum(s => s.Points.Zip(s.Points.Skip(1), (a, b) => (b - a).LengthSquared()).Sum());
        Assert.Equal(expected, DrawPanel.CurrentLineLength, expected * 1e-5f);
        world.Release();
        world.Settle();
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_score_equal_to_the_acceptance_score_is_accepted_and_any_lower_is_not(bool raiseThresholdOneStep, bool accepted)
    {
        using var world = new DrawingWorld(p => { p.maxLines = 1; p.scoreToAccept = 0f; });
        var circle = DrawingWorld.Rune(FigureType.Circle);
        world.Draw(circle);
        // An acceptance score of 0 lets the first drawing through and so measures its score. The
        // same strokes are then drawn again with the threshold placed at that value.
        float score = Assert.Single(world.Drew.Messages).Score;

        world.Drew.All.Clear();
        // BitIncrement gives the next larger float, the smallest step by which the threshold can
        // exceed the score.
        world.Panel.scoreToAccept = raiseThresholdOneStep ? MathF.BitIncrement(score) : score;
        world.Draw(circle);
        Assert.Equal(accepted, world.Drew.Count == 1);
        // Compared without a tolerance: the same points must give exactly the same score, or the
        // check at the threshold would mean nothing.
        if (accepted) Assert.Equal(score, world.Drew.Messages.Single().Score);
    }

    /// <summary>
    /// Each row holds the reason, the figure, its size in pixels and the expected line colour;
    /// FFFFFF is a line left white.
    /// </summary>
    public static TheoryData<string, FigureType, float, string> FeedbackCases => new()
    {
        { "a 40-pixel line is too short to tint", FigureType.LineHorizontal, 40f, "FFFFFF" },
        { "a large circle drawn well turns green", FigureType.Circle, 400f, "46FE2E" },
        { "a heart is never tinted", FigureType.Heart, 400f, "FFFFFF" },
    };

    [Theory]
    [MemberData(nameof(FeedbackCases))]
    public void The_line_is_tinted_by_rune_size_and_score_in_real_time(string why, FigureType figure, float size, string expected)
    {
        using var world = new DrawingWorld(p => { p.maxLines = 1; p.scoreToAccept = 0.5f; });
        // Game time runs at 0.15, yet the wait below is only slightly longer than
        // ColorFeedbackTime in real seconds. A tint that followed game time would not be finished
        // by then.
        world.Engine.Time.TimeScale = 0.15f;
        world.Draw(DrawingWorld.Rune(figure, size));
        var drew = Assert.Single(world.Drew.Messages);
        Assert.Equal(figure, drew.FigureType);
        // Guards the test itself: a score below about 0.833 would give a weaker tint, and the
        // colour check would then fail for the wrong reason.
        if (expected != "FFFFFF") Assert.True(drew.Score >= 1f / 1.2f, "precondition: a score high enough for the full tint");
        world.Host.RunFor(DrawPanel.ColorFeedbackTime + 0.05f);
        Assert.True(Close(Color.FromHex(expected), world.Line.Color), why + ": " + world.Line.Color.ToHex());
    }

    [Fact]
    public void While_a_stroke_is_drawn_the_held_strokes_are_read_but_nothing_is_cast()
    {
        using var world = new DrawingWorld(p => { p.maxLines = 2; p.clearNotRecognizedLines = true; });
        world.Draw(DrawingWorld.Rune(FigureType.Lightning, 300f, new Vector2(100, 200)));
        world.Draw(DrawingWorld.Rune(FigureType.Circle, 300f, new Vector2(600, 1200)));
        world.Drew.All.Clear();
        world.Results.Clear();
        var stroke = DrawingWorld.Segment(new(100, 1700), new(900, 1700));
        world.Press(stroke[0]);
        world.MoveAlong(stroke);
        // The finger is still down here. Settling gives the panel time to read the held strokes,
        // and neither a result nor a rune may come of it.
        world.Settle();

        Assert.Empty(world.Results);
        Assert.Equal(0, world.Drew.Count);
        // The stroke in progress is never dropped by what the live reading decided about older ones.
        Assert.True(world.Panel.IsDrawing);
        // The earlier runes lie well above this row, so a stroke that starts near 1700 can only be
        // the one in progress. Ten pixels are left as slack.
        Assert.Contains(world.Panel.data, s => s.Points[0].Y >= 1690);
        world.Release();
        world.Settle();
        var drew = Assert.Single(world.Drew.Messages);
        Assert.Equal(FigureType.LineHorizontal, drew.FigureType);
        // The full gesture name also carries the direction, and the segment was drawn from left to
        // right.
        Assert.EndsWith("Right", drew.FullGestureName);
    }

    /// <summary>
    /// Each row holds the drawn rune, the runes the target accepts, the draw-anything switch and
    /// the expected log line. Null means no report: the rune is accepted, the list is empty, or the
    /// switch is on.
    /// </summary>
    public static TheoryData<FigureType, FigureType[], bool, string?> PlayableCases => new()
    {
        { FigureType.Star, [FigureType.Circle], false, "Rune Star not in list of playable runes Circle" },
        { FigureType.Star, [FigureType.Circle, FigureType.Heart], false, "Rune Star not in list of playable runes Circle,Heart" },
        { FigureType.Circle, [FigureType.Circle], false, null },
        { FigureType.Star, [], false, null },
        { FigureType.Star, [FigureType.Circle], true, null },
    };

    [Theory]
    [MemberData(nameof(PlayableCases))]
    public void A_rune_nobody_accepts_is_reported_and_still_sent(FigureType drawn, FigureType[] playable, bool drawAnything, string? report)
    {
        // The tuning record belongs to the running game and is refused without an engine, so it is
        // changed inside the callback and not before the world exists.
        using var world = new DrawingWorld(p => { p.maxLines = 1; Corvane.remoteConfig.drawAnythingMode = drawAnything ? 1 : 0; });
        var owner = world.Engine.CreateObject("Target");
        PlayableRunesModule.SetObjectsRunes(owner, playable);
        world.Draw(DrawingWorld.Rune(drawn));

        // This holds for every row: a rune that is not playable is logged but its message is sent
        // all the same.
        var drew = Assert.Single(world.Drew.Messages);
        Assert.Equal(drawn, drew.FigureType);
        Assert.StartsWith(drawn.ToString(), drew.FullGestureName);
        // The invariant culture fixes the decimal point, so the expected text does not depend on
        // the machine's settings.
        Assert.Contains(world.Log.Messages(LogLevel.Info), m => m == string.Format(System.Globalization.CultureInfo.InvariantCulture, "Draw: {0} - {1:F3}", drawn, drew.Score));
        var reports = world.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("Rune ", StringComparison.Ordinal)).ToList();
        if (report == null) Assert.Empty(reports);
        else Assert.Equal(report, Assert.Single(reports));
    }

    [Fact]
    public void Kept_snapshots_stay_until_cleared_and_then_fade_within_a_tenth_of_a_second()
    {
        using var world = new DrawingWorld(p => { p.maxLines = 2; p.scoreToAccept = 2f; });
        // With this switch off, snapshots stay after their stroke has ended; half a second later
        // both are still there.
        DrawPanel.ClearTempLine = false;
        world.Draw(DrawingWorld.Segment(new(200, 400), new(800, 400)));
        world.Draw(DrawingWorld.Segment(new(200, 800), new(800, 800)));
        world.Host.RunFor(0.5f);
        Assert.Equal(2, world.Panel.TempLines.Count);
        // Copied because the message below empties the panel's list, while the lines themselves
        // have to be watched as they fade.
        var kept = world.Panel.TempLines.ToList();
        Assert.All(kept, s => Assert.True(s.GameObject.ActiveInHierarchy && s.Thickness == DrawPanelTemplates.StrokeThickness && s.PointCount > 1));

        // Game time stands still, so the fade can finish only if it runs on real time.
        world.Engine.Time.TimeScale = 0f;
        Messenger.Send(new ClearTempLines());
        Assert.Empty(world.Panel.TempLines);
        world.Host.RunFor(DrawPanel.SnapshotFadeTime + 0.02f);
        // A snapshot is gone when it is destroyed or merely inactive. IsAlive comes first so that
        // the GameObject of a destroyed line is not read.
        Assert.All(kept, s => Assert.False(s.IsAlive() && s.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_finished_stroke_leaves_a_snapshot_that_fades_while_the_live_line_hides()
    {
        using var world = new DrawingWorld(p => { p.maxLines = 2; p.scoreToAccept = 2f; });
        world.Stroke(DrawingWorld.Segment(new(200, 400), new(800, 400)));
        // The live line is hidden by a thickness of zero and keeps its points, which is why the
        // snapshot can be compared with it below.
        Assert.Equal(0f, world.Line.Thickness);
        // The snapshot is found by exclusion: it is the one stroke line that is neither the live
        // line nor one of the panel's held lines.
        var snapshot = world.Engine.FindObjectsOfType<StrokeLine>().Single(l => l != world.Line && !world.Panel.lines.Contains(l));
        Assert.Equal(world.Line.Points, snapshot.Points);
        world.Host.RunFor(DrawPanel.SnapshotFadeTime + 0.02f);
        Assert.False(snapshot.IsAlive() && snapshot.GameObject.ActiveInHierarchy);
        Assert.Empty(world.Panel.TempLines);
        // Left to the end because the snapshot lasts only for SnapshotFadeTime and has to be
        // examined before that.
        world.Settle();
    }

    public static TheoryData<string> DisabledCases => new() { "disabled throughout", "enabled mid-drag" };

    [Theory]
    [MemberData(nameof(DisabledCases))]
    public void Drags_while_drawing_is_disabled_produce_nothing(string when)
    {
        using var world = new DrawingWorld(p => p.maxLines = 1);
        DrawPanel.DrawingEnabled = false;
        var circle = DrawingWorld.Rune(FigureType.Circle)[0];
        world.Press(circle[0]);
        world.MoveAlong(circle.Take(10).ToArray());
        // Switching drawing on in the middle of a drag must not start a stroke; the finger went
        // down while it was off, so the whole drag is ignored.
        if (when == "enabled mid-drag") DrawPanel.DrawingEnabled = true;
        // Take(10) ends at index 9 and Skip(9) starts there, so the path goes on from the same
        // point.
        world.MoveAlong(circle.Skip(9).ToArray());
        world.Release();
        world.Settle();

        Assert.Equal(0, world.Began.Count + world.Dragged.Count + world.Ended.Count + world.Drew.Count);
        Assert.Empty(world.Panel.data);
        Assert.All(world.Panel.lines, l => Assert.Equal(0, l.PointCount));
    }

    [Fact]
    public void A_second_finger_does_not_join_the_stroke_being_drawn()
    {
        // Room for two strokes, so the second finger's stroke is not missing merely because the
        // panel was full.
        using var world = new DrawingWorld(p => p.maxLines = 2);
        var circle = DrawingWorld.Rune(FigureType.Circle)[0];
        world.Press(circle[0], pointer: 0);
        world.MoveAlong(circle.Take(12).ToArray(), pointer: 0);
        // A whole stroke of the second finger falls between the two halves of the circle. It lies
        // at Y 1600, so a single point of it in the held stroke would break the limit of 1500
        // below.
        world.Stroke(DrawingWorld.Segment(new(100, 1600), new(900, 1600)), pointer: 1);
        world.MoveAlong(circle.Skip(11).ToArray(), pointer: 0);
        world.Release(pointer: 0);
        world.Settle();

        Assert.Equal(1, world.Began.Count);
        Assert.Equal(1, world.Ended.Count);
        Assert.All(Assert.Single(world.Panel.data).Points, p => Assert.True(p.Y < 1500));
        Assert.Equal(FigureType.Circle, Assert.Single(world.Drew.Messages).FigureType);
    }

    [Fact]
    public void After_a_recognition_the_strokes_it_did_not_use_can_be_dropped()
    {
        using var world = new DrawingWorld(p => { p.maxLines = 2; p.clearNotRecognizedLines = true; });
        world.Draw(DrawingWorld.Rune(FigureType.Lightning, 300f, new Vector2(100, 200)));
        world.Draw(DrawingWorld.Rune(FigureType.Circle, 300f, new Vector2(600, 1200)));
        var held = Assert.Single(world.Panel.data);
        // The circle was drawn from Y 1200 downwards and the lightning started at 200, so this
        // shows that the circle is the stroke that stayed. The second line must be emptied along
        // with the dropped stroke.
        Assert.All(held.Points, p => Assert.True(p.Y >= 1200));
        Assert.Equal(0, world.Panel.lines[1].PointCount);
    }

    /// <summary>
    /// CapUp and CapDown differ in which way they point, so reading the vertical axis upside down
    /// would show here.
    /// </summary>
    [Theory]
    [InlineData(FigureType.CapUp)]
    [InlineData(FigureType.CapDown)]
    [InlineData(FigureType.Number7)]
    public void With_a_fixed_area_runes_are_read_in_place_and_the_right_way_up(FigureType figure)
    {
        using var world = new DrawingWorld(p => { p.maxLines = 1; p.fixedArea = true; p.scoreToAccept = 0.5f; });
        // The panel is taller than wide; a rune drawn over the whole panel matches the shapes' unit square.
        var strokes = RuneShapes.For(figure).Drawing.Strokes.Select(s => s.Select(p => new Vector2(p.X * 1080f, p.Y * 1920f)).ToArray()).ToArray();
        world.Draw(strokes);
        Assert.Equal(figure, Assert.Single(world.Drew.Messages).FigureType);
    }

    [Fact]
    public void Broken_panel_content_is_reported_and_drawing_goes_on()
    {
        // The first two patterns name no rune. "13" is there because enum parsing in .NET also
        // accepts numbers, so a numeric id must be refused explicitly. Only Quad is usable.
        var patterns = new[]
        {
            new GesturePattern("Pentagon", "Pentagon", [RuneShapes.For(FigureType.Circle).Drawing.Strokes[0]]),
            new GesturePattern("13", "Thirteen", [RuneShapes.For(FigureType.Z).Drawing.Strokes[0]]),
            new GesturePattern(nameof(FigureType.Quad), "Quad", RuneShapes.For(FigureType.Quad).Drawing.Strokes),
        };
        using (var world = new DrawingWorld(p => { p.maxLines = 1; p.recognizer = new GestureRecognizer(patterns); }))
        {
            Assert.Equal([FigureType.Quad], PlayableRunesModule.AllRunes);
            Assert.Contains(world.Log.Messages(LogLevel.Error), m => m.Contains("'Pentagon'", StringComparison.Ordinal));
            Assert.Contains(world.Log.Messages(LogLevel.Error), m => m.Contains("'13'", StringComparison.Ordinal));
            // A drawing that matches a pattern naming no rune is no rune at all.
            world.Draw(DrawingWorld.Rune(FigureType.Circle));
            // The recognizer still matches the unknown pattern and its result is published, but
            // without a rune behind it no message is sent.
            Assert.Equal("Pentagon", Assert.Single(world.Results).Id);
            Assert.Equal(0, world.Drew.Count);
        }
        using (var world = new DrawingWorld(p => p.recognizer = null))
        {
            Assert.Contains(world.Log.Messages(LogLevel.Error), m => m.Contains("no recognizer", StringComparison.Ordinal));
            world.Draw(DrawingWorld.Rune(FigureType.Circle));
            // Without a recognizer the stroke still runs its full course: it ends, its line is
            // shown, and only the rune is missing.
            Assert.Equal(1, world.Ended.Count);
            Assert.True(world.Line.PointCount > 10);
            Assert.Equal(0, world.Drew.Count);
        }
    }

    [Fact]
    public void The_overlay_follows_its_switch_and_the_panel_knows_every_rune()
    {
        var overlay = new GameObject("Overlay");
        using var world = new DrawingWorld(p =>
        {
            // The switch is on while the overlay itself starts inactive, so finding it active
            // afterwards shows that the panel applied the switch at its start.
            GameVariables.IsOnDrawPanelOverlay = true;
            overlay.Transform.SetParent(p.Transform, false);
            overlay.SetActive(false);
            p._overlay = overlay;
        });
        var shown = world.Panel._overlay!;
        Assert.True(shown.ActiveSelf);
        Messenger.Send(new ChangeDrawPanelOverlayMessage(false));
        Assert.False(shown.ActiveSelf);
        Messenger.Send(new ChangeDrawPanelOverlayMessage(true));
        Assert.True(shown.ActiveSelf);

        // Compares the whole sequence, so the runes must be complete and in the order of the
        // enum's values.
        Assert.Equal(Enum.GetValues<FigureType>(), PlayableRunesModule.AllRunes);
    }

    /// <summary>
    /// Allows 0.01 per channel, about 2.5 steps out of 255, and ignores alpha, so a line that is
    /// fading can still match.
    /// </summary>
    private static bool Close(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f;
}
