using Engine;
using Engine.Gestures;
using Engine.UI;

namespace Glyphwalker.Content;

/// <summary>The draw panel and its glowing stroke line, as the gameplay screen places them.</summary>
public static class DrawPanelTemplates
{
    /// <summary>Core width of a stroke in canvas units (1080×1920 reference); the halo is wider still.</summary>
    public const float StrokeThickness = 16f;

    /// <summary>
    /// A stroke line stretched over its parent: a soft halo polyline under a bright core polyline,
    /// both in the line's own rectangle so panel-normalised points land where the finger was.
    /// </summary>
    public static GameObject CreateStrokeLine(string name = "Line")
    {
        var rect = RectTransform.Create(name);
        rect.Stretch();
        var line = rect.GameObject.AddComponent<StrokeLine>();
        line._glow = AddLayer("Glow", rect.Transform);
        line._core = AddLayer("Core", rect.Transform);
        line.Thickness = StrokeThickness;
        line.Color = Color.White;
        return rect.GameObject;
    }

    /// <summary>A full-screen panel that takes drags, with one stroke line and the given recognizer.</summary>
    public static GameObject CreatePanel(GestureRecognizer recognizer, string name = "DrawPanel")
    {
        var rect = RectTransform.Create(name);
        rect.Stretch();
        // Invisible, but it is what the pointer hits, so drags anywhere on the screen reach the panel.
        rect.GameObject.AddComponent<Image>().Color = Color.Clear;
        var line = CreateStrokeLine();
        line.Transform.SetParent(rect.Transform, keepWorldPose: false);
        var panel = rect.GameObject.AddComponent<DrawPanel>();
        panel.recognizer = recognizer;
        panel.line = line.GetComponent<StrokeLine>();
        panel.StartingLineColor = Color.White;
        return rect.GameObject;
    }

    private static Polyline AddLayer(string name, Transform parent)
    {
        var layer = RectTransform.Create(name, parent);
        layer.Stretch();
        var polyline = layer.GameObject.AddComponent<Polyline>();
        polyline.Space = PointSpace.Normalized;
        return polyline;
    }
}
