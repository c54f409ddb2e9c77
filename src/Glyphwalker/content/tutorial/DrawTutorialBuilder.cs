using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using static Glyphwalker.Content.Screens.ScreenKit;

namespace Glyphwalker.Content.Tutorial;

/// <summary>
/// The drawing tutorial as the gameplay scene places it: its own canvas over the draw panel, a dimming
/// layer, the stage where the hand draws (low on a tall screen, low on the right of a wide one, so the
/// runes being taught stay in sight), the instruction under it, and one tutor per rune made from the
/// shared rune shapes, so the hand draws exactly what the icons show and the recognizer reads.
/// </summary>
public static class DrawTutorialBuilder
{
    public const string Name = "DrawTutorial";

    /// <summary>Side of the square the hand draws in, in canvas units.</summary>
    public const float StageSize = 460f;

    /// <summary>Runes shown at the start of a scene before the player draws: first an easy one, then a hard one.</summary>
    public static readonly FigureType[] EasyFigures = [FigureType.Circle, FigureType.LineHorizontal, FigureType.LineVertical];

    public static readonly FigureType[] HardFigures = [FigureType.Triangle, FigureType.Heart, FigureType.Lightning];

    private static readonly Color Skin = Color.FromHex("FFE4CC");

    public static GameObject Build()
    {
        var root = RectTransform.Create(Name);
        root.Stretch();
        var canvas = root.GameObject.AddComponent<Canvas>();
        // Over the draw panel's strokes, under every screen.
        canvas.SortOrder = 5;
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var tutorial = root.GameObject.AddComponent<DrawTutorial>();
        tutorial._canvasGroup = group;

        var fade = Element("Fade", root.Transform);
        fade.Stretch();
        tutorial._fade = Picture(fade, null, Color.Black.WithAlpha(0f));

        var stage = Element("Stage", root.Transform);
        stage.Pivot = new Vector2(0.5f, 0.5f);
        stage.SizeDelta = new Vector2(StageSize, StageSize);
        var place = stage.GameObject.AddComponent<WindowShapePlacement>();
        place.portraitAnchor = new Vector2(0.5f, 0f);
        place.portraitPosition = new Vector2(0f, 430f);
        place.landscapeAnchor = new Vector2(1f, 0f);
        place.landscapePosition = new Vector2(-380f, 420f);
        place.landscapeScale = 0.9f;

        // A faint backing so the white trail reads over a bright sky or a pale path.
        var backing = Element("Backing", stage.Transform);
        backing.Stretch(-30, -30, -30, -30);
        Picture(backing, CardSprite, Night.WithAlpha(0.2f));

        foreach (var shape in RuneShapes.All) tutorial._runeTutors.Add(Tutor(shape, stage.Transform));

        var trail = DrawPanelTemplates.CreateStrokeLine("Trail");
        trail.Transform.SetParent(stage.Transform, keepWorldPose: false);
        var trailLine = trail.GetComponent<StrokeLine>()!;
        trailLine.Space = PointSpace.Local;
        // Thick enough to follow from across the room, with a narrower halo than a drawn stroke so the shape stays crisp.
        trailLine.GlowWidthFactor = 1.6f;
        foreach (var layer in trail.GetComponentsInChildren<Polyline>()) layer.Space = PointSpace.Local;

        var hand = Hand(stage.Transform, trailLine);
        tutorial._tutorHand = hand;

        var text = Placed("Text", stage.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -110f), new Vector2(720f, 130f));
        tutorial._text = Label(text, RuneTutorialActivator.DefaultText, 50, Ink, outline: 5f);

        tutorial._easyFigures = EasyFigures.ToList();
        tutorial._hardFigures = HardFigures.ToList();
        return root.GameObject;
    }

    /// <summary>A tutor whose points are the rune's own drawing, its strokes one after the other.</summary>
    private static RuneTutor Tutor(RuneShape shape, Transform stage)
    {
        var holder = Element("Tutor " + shape.Figure, stage);
        holder.Stretch();
        var tutor = holder.GameObject.AddComponent<RuneTutor>();
        tutor.figureType = shape.Figure;
        int n = 0;
        foreach (var stroke in shape.Drawing.Strokes)
            foreach (var p in stroke)
            {
                // Unit square, y down, to the stage's own units, y up, centred.
                var point = Placed("Point " + n++, holder.Transform, new Vector2(0.5f, 0.5f),
                    new Vector2((p.X - 0.5f) * StageSize, (0.5f - p.Y) * StageSize), Vector2.Zero);
                tutor.wayPoints.Add(point.Transform);
            }
        return tutor;
    }

    /// <summary>The finger: a pointing hand whose fingertip sits on the moving pivot.</summary>
    private static TutorHand Hand(Transform stage, StrokeLine trail)
    {
        var move = Placed("Hand", stage, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var rotate = Placed("Tilt", move.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var scale = Placed("Press", rotate.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var picture = Placed("Finger", scale.Transform, new Vector2(0.5f, 0.5f), new Vector2(4f, -95f), new Vector2(150f, 190f));
        var image = Picture(picture, Sprite.Hand, Skin);

        var staticLine = new GameObject("Static line");
        staticLine.Transform.SetParent(stage, keepWorldPose: false);
        var line = staticLine.AddComponent<LineRenderer>();
        line.Width = 0.012f;
        line.Color = Color.White.WithAlpha(0.35f);
        line.UseWorldSpace = false;

        var hand = move.GameObject.AddComponent<TutorHand>();
        hand._movementPivot = move;
        hand._rotationPivot = rotate.Transform;
        hand._scalePivot = scale.Transform;
        hand._image = image;
        hand._line = trail;
        hand._staticLine2 = line;
        return hand;
    }
}
