using System.Numerics;
using Engine;
using Engine.UI;
using Game.CoinsDrop.Display;
using Game.MainMenu;
using Game.UI;
using static Glyphwalker.Content.Screens.ScreenKit;

namespace Glyphwalker.Content.Screens;

/// <summary>
/// The coin counter that pops up in the top strip, between the level badge and the settings button,
/// and a reward card (a coin reward with a watch-a-video button) for screens that offer one.
/// </summary>
internal static class CoinScreensBuilder
{
    /// <summary>How long the counter stays after the last coin lands, in real seconds.</summary>
    public const float DisplaySeconds = 2f;

    private static readonly Color CoinShade = Color.FromHex("B98A12");
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The coin's face: a disc in a darker rim.</summary>
    private static readonly Sprite CoinFace = Sprite.FromShape(ShapeKind.RimmedCircle, name: "Coin");

    public static CoinDisplayLayout BuildCoinDisplay(Transform parent)
    {
        var root = Element(Layouts.COINS_DISPLAY_LAYOUT, parent);
        root.Stretch();
        var layout = root.GameObject.AddComponent<CoinDisplayLayout>();
        layout.addSafeArea = true;
        layout._displayDurationSeconds = DisplaySeconds;

        var pill = Placed("CoinCounter", root.Transform, new Vector2(1f, 1f), new Vector2(-283, -90), new Vector2(184, 88));
        Picture(pill, PillSprite, Panel.WithAlpha(0.88f));
        var icon = CoinIcon("CoinIcon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(44, 0), 72);
        var count = Placed("CoinsCount", pill.Transform, new Vector2(1f, 0.5f), new Vector2(-58, 0), new Vector2(108, 80));
        var display = pill.GameObject.AddComponent<CoinDisplay>();
        display.CoinsCount = Label(count, "0", 50, Gold, outline: 4f);
        display.CoinIcon = icon;
        layout._coinDisplay = display;
        root.GameObject.SetActive(false);
        return layout;
    }

    /// <summary>
    /// A card offering coins for a video: the reward, a coin, and a green button that shows a spinner
    /// until a video is ready. Pressing it plays the video and, once watched, gives the reward into
    /// <paramref name="counter"/>.
    /// </summary>
    public static (CoinReward Reward, RewardedVideoButton Video) BuildRewardCard(Transform parent, CoinDisplay counter, int coins, string placement)
    {
        var card = Card(parent, new Vector2(760, 560));
        var title = Placed("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(700, 90));
        Label(title, "Bonus coins", 72, Ink, outline: 5f);

        var rewardRow = Placed("Reward", card.Transform, Centre, new Vector2(0, 20), new Vector2(420, 130));
        Picture(rewardRow, PillSprite, Night.WithAlpha(0.7f));
        var icon = CoinIcon("CoinIcon", rewardRow.Transform, new Vector2(0f, 0.5f), new Vector2(80, 0), 100);
        var amount = Placed("RewardText", rewardRow.Transform, new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(240, 110));
        var reward = rewardRow.GameObject.AddComponent<CoinReward>();
        reward.Target = counter;
        reward.RewardText = Label(amount, "+0", 78, Gold, outline: 5f);
        reward.CoinIcon = icon;
        reward.ScaleEasing = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        reward.SetReward(coins);

        var button = ChunkyButton("RewardedVideoButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(480, 140), Go, GoShade, "", 60);
        var body = BodyOf(button);
        var ready = Element("Ready", body);
        ready.Stretch();
        // A little screen with a gold coin on it: "watch for coins".
        var screen = Placed("Screen", ready.Transform, new Vector2(0f, 0.5f), new Vector2(96, 0), new Vector2(92, 70));
        Picture(screen, ButtonSprite, Ink);
        var glass = Element("Glass", screen.Transform);
        glass.Stretch(8, 8, 8, 8);
        Picture(glass, ButtonSprite, GoShade);
        CoinIcon("Coin", glass.Transform, Centre, Vector2.Zero, 36);
        var caption = Placed("Caption", ready.Transform, Centre, new Vector2(40, 0), new Vector2(320, 100));
        Label(caption, "WATCH", 60, Ink, outline: 4f);
        var loading = Element("Loading", body);
        loading.Stretch();
        var spinner = Placed("Spinner", loading.Transform, Centre, Vector2.Zero, new Vector2(70, 70));
        Picture(spinner, Sprite.Circle, Ink.WithAlpha(0.35f));
        var dot = Placed("Dot", spinner.Transform, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(22, 22));
        Picture(dot, Sprite.Circle, Ink);
        spinner.GameObject.AddComponent<Spinner>();

        var video = button.GameObject.AddComponent<RewardedVideoButton>();
        video.button = button;
        var pulse = button.GameObject.AddComponent<Animator>();
        pulse.Controller = PropAnimators.RewardedButton();
        video.animators = [pulse];
        video._readyLook = ready.GameObject;
        video._loadingLook = loading.GameObject;
        var offer = button.GameObject.AddComponent<CoinVideoOffer>();
        offer.video = video;
        offer.reward = reward;
        offer.placement = placement;
        return (reward, video);
    }

    /// <summary>A gold coin: a darker rim round a lighter face.</summary>
    public static Image CoinIcon(string name, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var coin = Placed(name, parent, anchor, position, new Vector2(size, size));
        var image = Picture(coin, Sprite.Circle, CoinShade);
        var face = Element("Face", coin.Transform);
        face.Stretch(size * 0.09f, size * 0.09f, size * 0.09f, size * 0.09f);
        Picture(face, CoinFace, Gold);
        return image;
    }
}
