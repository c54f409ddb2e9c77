/*
 * Builds the loading picture as a tree of UI objects in code. Build creates the canvas through the
 * engine, then adds the background, halo, title, subtitle and bar, in that order so that later
 * ones draw over earlier ones. Child makes each rectangle, and Place or Stretch sizes it. The
 * finished slider is handed to the LoaderController on the root, which is the only link from this
 * layout to the code behind the bar.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Glyphwalker.Content.Scenes;

/// <summary>The first scene: the game's title over a night sky and a glowing bar that fills while the kit settles.</summary>
public static class LoaderScene
{
    public const string Name = "Loader";

    private static readonly Color Sky = Color.FromHex("141A33");
    private static readonly Color Glow = Color.FromHex("7FE3FF");
    private static readonly Color Track = Color.FromHex("2A3358");

    public static void Build(GameEngine engine, Scene scene)
    {
        var root = engine.CreateObject("LoaderCanvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();

        var background = Child("Background", root.Transform);
        background.Stretch();
        background.GameObject.AddComponent<Image>().Color = Sky;

        // Shares the title's anchor, 0.62 of the canvas height, so the glow stays centred behind
        // the words; move the two together.
        var halo = Child("Halo", root.Transform);
        Place(halo, new Vector2(0.5f, 0.62f), new Vector2(560, 560));
        var haloImage = halo.GameObject.AddComponent<Image>();
        haloImage.Sprite = Sprite.Circle;
        haloImage.Color = Glow.WithAlpha(0.12f);

        var title = Child("Title", root.Transform);
        Place(title, new Vector2(0.5f, 0.62f), new Vector2(1000, 220));
        var titleText = title.GameObject.AddComponent<Text>();
        titleText.Content = "Glyphwalker";
        titleText.FontSize = 130;
        titleText.Color = Color.White;
        titleText.ShadowColor = Glow.WithAlpha(0.6f);
        titleText.ShadowOffset = new Vector2(0, -6);

        var subtitle = Child("Subtitle", root.Transform);
        Place(subtitle, new Vector2(0.5f, 0.53f), new Vector2(1000, 100));
        var subtitleText = subtitle.GameObject.AddComponent<Text>();
        subtitleText.Content = "Draw the rune. Cast the spell.";
        subtitleText.FontSize = 52;
        subtitleText.Color = Glow.WithAlpha(0.85f);

        var bar = Child("LoaderBar", root.Transform);
        Place(bar, new Vector2(0.5f, 0.22f), new Vector2(760, 44));
        var track = bar.GameObject.AddComponent<Image>();
        track.Sprite = Sprite.RoundedRectangle;
        track.Color = Track;
        track.RaycastTarget = false;

        var fillArea = Child("Fill Area", bar.Transform);
        // The inset of 8 on each side turns the 760 by 44 track into a 744 by 28 area, so the
        // track shows as a rim round the fill.
        fillArea.Stretch(8, 8, 8, 8);
        var fill = Child("Fill", fillArea.Transform);
        fill.Stretch();
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Sprite = Sprite.RoundedRectangle;
        fillImage.Color = Glow;

        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The bar only displays progress, so the player must not be able to drag it.
        slider.Interactable = false;

        root.AddComponent<LoaderController>().loaderBar = slider;
    }

    private static RectTransform Child(string name, Transform parent) => RectTransform.Create(name, parent);

    /// <summary>
    /// With both anchors on one point, the size is absolute and does not stretch with the parent.
    /// The anchor is a fraction of the parent, so 0.22 means 22 percent of the way up.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 size)
    {
        rect.SetAnchors(anchor, anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
