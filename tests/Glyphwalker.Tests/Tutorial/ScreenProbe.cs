using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Glyphwalker.Tests.Tutorial;

/// <summary>What a player sees on the screen right now, as pixel rectangles: the screen's visible parts and the rune icons that want drawing.</summary>
internal static class ScreenProbe
{
    /// <summary>A rune icon on screen: its disc as a square, and the target it belongs to.</summary>
    public sealed record Icon(string Target, FigureType Rune, Rect Rect, bool Current)
    {
        public float Radius => Rect.Width / 2f;
    }

    public static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    public static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    /// <summary>Every visible picture and text over the game (the strokes being drawn aside), with a name to report.</summary>
    public static List<(string Name, Rect Rect)> ScreenParts(GameEngine engine)
    {
        var parts = new List<(string, Rect)>();
        foreach (var graphic in engine.FindObjectsOfType<Graphic>())
        {
            if (graphic is Polyline || !graphic.GameObject.ActiveInHierarchy) continue;
            if (graphic.GetComponentInParent<DrawPanel>() != null) continue;
            if (Alpha(graphic) < 0.05f) continue;
            var rect = graphic is Text text ? InkOf(text) : graphic.RectTransform.ScreenRect;
            if (rect.Width < 1f || rect.Height < 1f) continue;
            // The whole-screen dimming layer covers everything by design, and is only dark when asked.
            if (rect.Width >= engine.Screen.Width && rect.Height >= engine.Screen.Height) continue;
            parts.Add((PathOf(graphic.Transform), rect));
        }
        return parts;
    }

    /// <summary>
    /// Icons of the targets that want drawing now: enemies in play, the signs of the stop being played
    /// (or, before the first stroke, of the first stop) and the signs of a crossing waiting for a choice.
    /// </summary>
    public static List<Icon> PlayableIcons(GameEngine engine)
    {
        var camera = CameraController.Instance?._camera ?? throw new InvalidOperationException("no camera");
        var level = Game.Map.MapModule.CurrentLevel;
        var icons = new List<Icon>();
        foreach (var icon in engine.FindObjectsOfType<FigureIcon>())
        {
            if (!icon.GameObject.ActiveInHierarchy || icon.Name.EndsWith("(lesson)", StringComparison.Ordinal)) continue;
            bool current;
            string target;
            if (icon.GetComponentInParent<Enemy>() is { } enemy)
            {
                if (!enemy.IsPlay || enemy.IsDead || enemy.FigureTypes.Count == 0) continue;
                current = icon.FigureType == enemy.FigureTypes[0];
                target = enemy.Name;
            }
            else if (icon.GetComponentInParent<SignPost>() is { } sign)
            {
                bool startSign = level is { IsStarted: false } && level._startWayPoint!._playableObjects.Contains(sign.GameObject);
                bool crossing = engine.FindObjectsOfType<WayPointCross>().Any(c => c.IsWaitingForChoice && (c.LeftSign == sign || c.RightSign == sign || c.UpNextSign == sign));
                if (!(sign.subscribedToMessage && !sign.IsCompleted) && !startSign && !crossing) continue;
                current = true;
                target = sign.Name;
            }
            else continue;
            var rect = DiscOf(camera, icon.Transform);
            // An icon shrunk to nothing is not shown (an armoured enemy's runes wait under its shield).
            if (rect is { Width: < 0.5f }) continue;
            if (rect is { } r) icons.Add(new Icon(target, icon.FigureType, r, current));
            else icons.Add(new Icon(target + " (behind the camera)", icon.FigureType, new Rect(-1e4f, -1e4f, 1f, 1f), current));
        }
        return icons;
    }

    private static Rect? DiscOf(Camera camera, Transform icon)
    {
        var centre = camera.WorldToScreenPoint(icon.Position);
        if (centre.Z <= camera.NearClipPlane) return null;
        // The icon's plate is a disc of the icon art's size and a quarter, scaled with the icon.
        float radius = Content.RuneIcons.ArtSize * 1.25f / 2f * icon.TransformVector(Vector3.UnitX).Length();
        float pixelsPerUnit = camera.PixelSize.Y / 2f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) / centre.Z;
        float r = radius * pixelsPerUnit;
        return new Rect(centre.X - r, centre.Y - r, 2f * r, 2f * r);
    }

    private static float Alpha(Graphic graphic)
    {
        float alpha = graphic.Color.A;
        for (var t = graphic.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
        return alpha;
    }

    /// <summary>The part of a text's rectangle its letters cover: the lines' width, centred as the text is.</summary>
    private static Rect InkOf(Text text)
    {
        if (string.IsNullOrWhiteSpace(text.Content)) return default;
        var rect = text.RectTransform;
        var box = rect.ScreenRect;
        var local = rect.Rect;
        if (local.Width <= 0f) return default;
        float scale = box.Width / local.Width;
        float wide = ApproximateTextMeasurer.Instance.MeasureWidth(text.Content, text.FontSize);
        int lines = Math.Max(1, (int)MathF.Ceiling(wide / local.Width));
        float width = Math.Min(wide, local.Width) * scale;
        float height = Math.Min(lines * ApproximateTextMeasurer.Instance.LineHeight(text.FontSize), local.Height) * scale;
        var c = box.Center;
        return new Rect(c.X - width / 2f, c.Y - height / 2f, width, height);
    }

    private static string PathOf(Transform t) => t.Parent == null ? t.Name : PathOf(t.Parent) + "/" + t.Name;
}
