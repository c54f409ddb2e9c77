/*
 * Draws strokes in a DrawingWorld and checks which verdict the audio history holds, RuneAccepted
 * or RuneRejected. A target object carrying runes decides what is wanted, and a GameAudioDirector
 * turns the outcome into sound. As the rejecting fizz may come late, the tests that expect a
 * verdict run on past FizzWait before they read the history.
 */
using System.Numerics;
using Engine.Audio;
using Glyphwalker.Content;
using Glyphwalker.Tests.Drawing;

namespace Glyphwalker.Tests.Audio;

/// <summary>What the player hears when a stroke ends: a chime for a rune something takes, a fizz for anything else.</summary>
public sealed class RuneVerdictSoundTests
{
    // A tight knot of a stroke that reads as no rune at all.
    private static readonly Vector2[] Knot = [new(500, 900), new(520, 905), new(505, 915), new(525, 900), new(510, 912)];

    /// <summary>
    /// Waiting rune, drawn figure, verdict and pitch. A null waiting rune means no target exists; a
    /// null figure means the Knot is drawn. The accepted rows show that the pitch depends on the
    /// rune, while a rejection stays at 1.
    /// </summary>
    public static TheoryData<FigureType?, FigureType?, SoundCue, float> Cases => new()
    {
        { FigureType.Circle, FigureType.Circle, SoundCue.RuneAccepted, 1f },
        { FigureType.Number7, FigureType.Number7, SoundCue.RuneAccepted, 2f },
        { FigureType.LineHorizontal, FigureType.LineHorizontal, SoundCue.RuneAccepted, MathF.Pow(2f, 2f / 12f) },
        { FigureType.Triangle, FigureType.Circle, SoundCue.RuneRejected, 1f },
        { null, FigureType.Circle, SoundCue.RuneRejected, 1f },
        { FigureType.Circle, null, SoundCue.RuneRejected, 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_finished_stroke_chimes_by_its_runes_kind_or_fizzles(FigureType? waiting, FigureType? drawn, SoundCue verdict, float pitch)
    {
        using var world = new DrawingWorld();
        world.Engine.CreateObject("Audio").AddComponent<GameAudioDirector>();
        if (waiting is { } rune) PlayableRunesModule.SetObjectsRunes(world.Engine.CreateObject("Target"), [rune]);
        var audio = AudioService.For(world.Engine);
        world.Host.Step();

        if (drawn is { } figure) world.Draw(DrawingWorld.Rune(figure));
        else world.Draw(Knot);
        // Reading sooner could miss a fizz, or miss a second verdict that should not be there.
        world.Host.RunFor(GameAudioDirector.FizzWait + 0.1f);

        var verdicts = audio.History.Where(r => r.Name is "cue.RuneAccepted" or "cue.RuneRejected").ToList();
        var heard = Assert.Single(verdicts);
        Assert.Equal("cue." + verdict, heard.Name);
        Assert.Equal(pitch, heard.Pitch, 3);
        // The start sound must match the strokes one for one, whatever the verdict.
        Assert.Equal(world.Began.Count, audio.History.Count(r => r.Name == "cue.StrokeStart"));
    }

    [Fact]
    public void A_rune_drawn_in_two_strokes_only_chimes_though_its_first_stroke_alone_was_no_rune_wanted()
    {
        using var world = new DrawingWorld();
        world.Engine.CreateObject("Audio").AddComponent<GameAudioDirector>();
        PlayableRunesModule.SetObjectsRunes(world.Engine.CreateObject("Target"), [FigureType.Number4]);
        world.Host.Step();
        // Scales the shape's points by 400 pixels and moves them to (340, 760), so that a point at
        // (0.5, 0.5) lands on (540, 960).
        var open4 = RuneShapes.For(FigureType.Number4).AllDrawings.Single(d => d.Name == "Number4Open").Strokes
            .Select(s => s.Select(p => new Vector2(340, 760) + p * 400f).ToArray()).ToArray();

        world.Draw(open4);
        // Long enough for a fizz owed to the first stroke to show up, if the second had not called
        // it off.
        world.Host.RunFor(GameAudioDirector.FizzWait + 0.1f);

        Assert.Equal(2, world.Ended.Count);
        Assert.Equal(FigureType.Number4, world.Drew.Messages.Last().FigureType);
        var verdicts = AudioService.For(world.Engine).History.Where(r => r.Name is "cue.RuneAccepted" or "cue.RuneRejected").Select(r => r.Name);
        Assert.Equal(["cue.RuneAccepted"], verdicts);
    }

    [Fact]
    public void While_recognition_is_off_a_stroke_gets_no_verdict()
    {
        using var world = new DrawingWorld();
        world.Engine.CreateObject("Audio").AddComponent<GameAudioDirector>();
        GameSession.Of(world.Engine).Drawing.RecognizeFigure = false;
        world.Host.Step();

        world.Draw(DrawingWorld.Rune(FigureType.Circle));
        world.Host.Run(5);

        var audio = AudioService.For(world.Engine);
        // The start sound proves that audio was working, so the missing verdict is not mere
        // silence.
        Assert.Contains(audio.History, r => r.Name == "cue.StrokeStart");
        Assert.DoesNotContain(audio.History, r => r.Name is "cue.RuneAccepted" or "cue.RuneRejected");
    }
}
