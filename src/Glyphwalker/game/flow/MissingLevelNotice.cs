/*
 * Builds a notice screen entirely in code, so it needs no level template to appear. Show creates a
 * root object with its own canvas, hangs a veil, a message and a button under it, and returns the
 * component with its references filled in. MapModule calls it when no template matches the level
 * name, then stops building the map. The button only sends LoadNextLevelMessage, so moving on
 * depends on whoever handles that message; nothing here removes the notice.
 */
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.UI;

/// <summary>
/// Shown instead of a level when the level list names one this build does not have: it says which,
/// and its button moves on to the next level so the player is never stuck on an empty scene.
/// </summary>
public sealed class MissingLevelNotice : Component
{
    public const string ObjectName = "MissingLevelNotice";
    public const string ButtonLabel = "Next level";

    /// <summary>
    /// At 0.92 alpha, about 8% of whatever lies behind still shows through.
    /// </summary>
    private static readonly Color Veil = Color.FromHex("141A33").WithAlpha(0.92f);
    private static readonly Color Glow = Color.FromHex("7FE3FF");

    public string LevelName { get; private set; } = "";

    /// <summary>
    /// Null until Show assigns it; adding the component by itself builds no text or button.
    /// </summary>
    public Text? Message { get; private set; }

    public Button? NextButton { get; private set; }

    public static string MessageFor(string levelName) =>
        "Level \"" + levelName + "\" can't be loaded: this version of the game does not have it.";

    public static MissingLevelNotice Show(GameEngine engine, string levelName)
    {
        var root = engine.CreateObject(ObjectName);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        var notice = root.AddComponent<MissingLevelNotice>();
        notice.LevelName = levelName;

        var veil = RectTransform.Create("Veil", root.Transform);
        veil.Stretch();
        veil.GameObject.AddComponent<Image>().Color = Veil;

        var message = RectTransform.Create("Message", root.Transform);
        Place(message, new Vector2(0.5f, 0.58f), new Vector2(900, 360));
        notice.Message = message.GameObject.AddComponent<Text>();
        notice.Message.Content = MessageFor(levelName);
        notice.Message.FontSize = 56;
        notice.Message.Color = Color.White;

        var button = RectTransform.Create("NextLevelButton", root.Transform);
        Place(button, new Vector2(0.5f, 0.38f), new Vector2(560, 150));
        var face = button.GameObject.AddComponent<Image>();
        face.Sprite = Sprite.RoundedRectangle;
        face.Color = Glow;
        notice.NextButton = button.GameObject.AddComponent<Button>();
        notice.NextButton.TargetGraphic = face;
        // The lambda is static and captures nothing, so the click carries neither the notice nor
        // the level name.
        notice.NextButton.OnClick.AddListener(static () => Messenger.Send(new LoadNextLevelMessage()));

        var label = RectTransform.Create("Label", button.Transform);
        label.Stretch();
        var labelText = label.GameObject.AddComponent<Text>();
        labelText.Content = ButtonLabel;
        labelText.FontSize = 60;
        labelText.Color = Color.FromHex("141A33");
        return notice;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 size)
    {
        // Both anchors get the same point, so the size stays fixed, unlike the stretched veil and
        // label.
        rect.SetAnchors(anchor, anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
