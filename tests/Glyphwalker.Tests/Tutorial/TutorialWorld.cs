using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.UI;
using Glyphwalker.Content.Tutorial;
using Glyphwalker.Tests.Hero;

namespace Glyphwalker.Tests.Tutorial;

/// <summary>The hero's scene with the drawing tutorial as the gameplay scene places it, and the draw panel's messages at hand.</summary>
internal sealed class TutorialWorld : HeroWorld
{
    public TutorialWorld()
    {
        Tutorial = Engine.Add(DrawTutorialBuilder.Build()).GetComponent<DrawTutorial>()!;
        Host.Step();
    }

    public DrawTutorial Tutorial { get; }

    public TutorHand Hand => Tutorial._tutorHand!;

    public void Drag() => Messenger.Send(new OnDragMessage());

    public void EndDrag() => Messenger.Send(new OnEndDragMessage());

    public void Drew(FigureType figure) => Messenger.Send(new DrewFigureMessage(figure, figure.ToString(), 1f));

    /// <summary>A tutor on the hand's stage through the given points (stage units, y up).</summary>
    public RuneTutor TutorThrough(FigureType figure, params Vector2[] points)
    {
        var stage = Hand._movementPivot!.ParentRect!;
        var holder = RectTransform.Create("Test tutor " + figure, stage.Transform);
        holder.Stretch();
        var tutor = holder.GameObject.AddComponent<RuneTutor>();
        tutor.figureType = figure;
        foreach (var p in points)
        {
            var point = RectTransform.Create("Point", holder.Transform);
            point.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            point.AnchoredPosition = p;
            tutor.wayPoints.Add(point.Transform);
        }
        return tutor;
    }

    /// <summary>Runes the hand draws from now on, in order, each pass counted once.</summary>
    public List<FigureType?> WatchPasses(float seconds)
    {
        var passes = new List<FigureType?>();
        bool was = false;
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            Host.Step();
            bool now = Hand.IsPassing;
            if (now && !was) passes.Add(Hand.LastTutor?.figureType);
            was = now;
        }
        return passes;
    }
}
