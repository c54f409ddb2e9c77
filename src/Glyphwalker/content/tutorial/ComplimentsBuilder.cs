using System.Numerics;
using Engine;
using Engine.UI;
using static Glyphwalker.Content.Screens.ScreenKit;

namespace Glyphwalker.Content.Tutorial;

/// <summary>
/// The combo praise, on a canvas of its own over the game: between the lesson's stage and the
/// horizon on a tall screen, low on the left of a wide one, so it never hides a rune still to draw.
/// </summary>
public static class ComplimentsBuilder
{
    public const string Name = "Compliments";

    public static GameObject Build()
    {
        var root = RectTransform.Create(Name);
        root.Stretch();
        root.GameObject.AddComponent<Canvas>().SortOrder = 6;
        var text = Element("ComboText", root.Transform);
        text.Pivot = new Vector2(0.5f, 0.5f);
        text.SizeDelta = new Vector2(700f, 130f);
        var place = text.GameObject.AddComponent<WindowShapePlacement>();
        place.portraitAnchor = new Vector2(0.5f, 0f);
        place.portraitPosition = new Vector2(0f, 760f);
        place.landscapeAnchor = new Vector2(0f, 0f);
        place.landscapePosition = new Vector2(380f, 330f);
        var label = Label(text, "", 96, Gold, outline: 7f);
        var compliments = root.GameObject.AddComponent<Complements>();
        compliments.Text = label;
        return root.GameObject;
    }
}
