using System.Numerics;
using Engine;
using Engine.Gestures;
using Engine.UI;
using static Glyphwalker.Content.Screens.ScreenKit;

namespace Glyphwalker.Content.Screens;

/// <summary>
/// The rune shortcut panel: round buttons at the middle of the right edge, stacked upwards, one per
/// earned shortcut. Each shows its rune in the runes' glow; after a tap a glow disc refills behind the
/// rune while it cools down, and a ready button wiggles when its rune is wanted.
/// </summary>
internal static class FigureShortcutsBuilder
{
    public const float ButtonSize = 170f;

    public static FigureShortcutsLayout Build(Transform parent)
    {
        var root = Element(Layouts.FIGURE_SHORTCUTS, parent);
        root.Stretch();
        var layout = root.GameObject.AddComponent<FigureShortcutsLayout>();
        layout.addSafeArea = true;
        var holder = Placed("Buttons", root.Transform, new Vector2(1f, 0.5f), new Vector2(-125, 60), new Vector2(ButtonSize, ButtonSize));
        layout._buttonsHolder = holder;
        layout._buttonSpacing = ButtonSize + 30f;
        layout._shortcutTemplates = Enum.GetValues<FigureType>().Select(BuildButton).ToArray();
        return layout;
    }

    /// <summary>A shortcut button template for <paramref name="figure"/>, centred in its parent.</summary>
    public static FigureShortcut BuildButton(FigureType figure)
    {
        var root = RectTransform.Create("Shortcut " + figure);
        Place(root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ButtonSize, ButtonSize));
        Picture(root, Sprite.Circle, Color.Clear, raycast: true);
        var body = Element("Body", root.Transform);
        body.Stretch();
        var shade = Element("Shade", body.Transform);
        shade.Stretch(0, -8, 0, 8);
        Picture(shade, Sprite.Circle, Outline.WithAlpha(0.55f));
        var rim = Element("Rim", body.Transform);
        rim.Stretch();
        var face = Picture(rim, Sprite.Circle, Glow);
        var inner = Element("Face", body.Transform);
        inner.Stretch(9, 9, 9, 9);
        Picture(inner, Sprite.Circle, Panel);
        var fillRect = Element("CooldownFill", body.Transform);
        fillRect.Stretch(9, 9, 9, 9);
        var fill = Picture(fillRect, Sprite.Circle, Glow.WithAlpha(0.3f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 1f;
        RuneStrokes(body.Transform, figure);

        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var squeeze = root.GameObject.AddComponent<ButtonScaleAnimator>();
        squeeze.target = body.Transform;
        squeeze.releaseEase = new TweenerEasingData(Engine.Tweening.Ease.OutBack);
        var wiggle = root.GameObject.AddComponent<Animator>();
        wiggle.Controller = PropAnimators.ButtonWobble();
        wiggle.Enabled = false;
        var animated = root.GameObject.AddComponent<AnimatedButton>();
        animated._button = button;
        animated._animator = wiggle;
        var cooldown = root.GameObject.AddComponent<Cooldown>();
        cooldown._cooldownImage = fill;
        var shortcut = root.GameObject.AddComponent<FigureShortcut>();
        shortcut._button = animated;
        shortcut._cooldown = cooldown;
        shortcut._figureType = figure;
        // The recognizer's own patterns: the same numbers, built once for both.
        shortcut._gesture = RunePatterns.Recognizer.Patterns.FirstOrDefault(p => p.Id == figure.ToString());
        return shortcut;
    }

    private static void RuneStrokes(Transform parent, FigureType figure)
    {
        var area = Placed("Rune", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ButtonSize * 0.62f, ButtonSize * 0.62f));
        var strokes = RuneShapes.For(figure).Drawing.Strokes;
        for (int i = 0; i < strokes.Count; i++)
        {
            var stroke = Element("Stroke" + i, area.Transform);
            stroke.Stretch();
            var line = stroke.GameObject.AddComponent<Polyline>();
            line.Space = PointSpace.Normalized;
            line.Thickness = 11f;
            line.Color = Ink;
            // Rune drawings run y down; the canvas runs y up.
            foreach (var p in strokes[i]) line.AddPoint(new Vector2(p.X, 1f - p.Y));
        }
    }
}
