/*
 * Creates the element trees for a won and a lost level and hands back their layout components,
 * wired to the texts and buttons that change or get pressed. The complete card is a column of
 * fixed offsets from its top edge: title, two rows from TakingsRow, then a hostage row built by
 * hand to the same measures. The numbers written here, such as "Level 1", "+0" and "3", are only
 * starting text. Both roots are returned inactive, so showing a result means activating the
 * layout's GameObject.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.CoinsDrop.Display;
using Game.MainMenu;
using UI;
using static Glyphwalker.Content.Screens.ScreenKit;

namespace Glyphwalker.Content.Screens;

/// <summary>
/// The two result pop-ups: a card over a dark veil, a big title, and one big pulsing button. The
/// complete card lists the level's takings above its button: coins picked up, the coin reward (whose
/// coins fly to the counter) and the hostages freed.
/// </summary>
internal static class ResultScreensBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static LevelCompleteLayout BuildComplete(Transform parent)
    {
        var root = Element(Layouts.LEVEL_COMPLETE_LAYOUT, parent);
        root.Stretch();
        var layout = root.GameObject.AddComponent<LevelCompleteLayout>();
        Veil(root.Transform);
        // The badge rises 100 above the card's top edge, so the card is lowered by 40 to balance
        // the pair: together they reach 500 above the screen's centre and 480 below it.
        var card = Card(root.Transform, new Vector2(860, 880), new Vector2(0, -40));

        // A gold star on a round badge that sits on the card's top edge.
        var badge = Placed("Badge", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(200, 200));
        Picture(badge, Sprite.Circle, Gold);
        var badgeFace = Element("Face", badge.Transform);
        // An inset of 12 on each side leaves the badge's own disc visible as a ring 12 wide around
        // the face.
        badgeFace.Stretch(12, 12, 12, 12);
        Picture(badgeFace, Sprite.Circle, Night);
        var star = Placed("Star", badge.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(140, 140));
        Picture(star, Sprite.Star, Gold);

        var title = Placed("CompleteLevelText", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -215), new Vector2(800, 220));
        layout._completeLevelText = Label(title, "Level 1\nCompleted!", 92, Ink, outline: 6f);
        layout._completeLevelText.LineSpacing = 1.05f;

        // Rows sit 105 apart and are 92 high, which leaves 13 between them. The last one, at -605,
        // ends at -651, and the button's top edge is at -675, so another row would need a taller
        // card.
        var collected = TakingsRow("Collected", card.Transform, -395, "Coins");
        CoinScreensBuilder.CoinIcon("CoinIcon", collected.Row.Transform, new Vector2(0f, 0.5f), new Vector2(70, 0), 70);
        layout._collectedText = collected.Value;

        var rewardRow = TakingsRow("Reward", card.Transform, -500, "Level reward");
        var rewardIcon = CoinScreensBuilder.CoinIcon("CoinIcon", rewardRow.Row.Transform, new Vector2(0f, 0.5f), new Vector2(70, 0), 70);
        var reward = rewardRow.Row.GameObject.AddComponent<CoinReward>();
        reward.RewardText = rewardRow.Value;
        reward.CoinIcon = rewardIcon;
        reward.ScaleEasing = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // Called after the text, icon and easing are assigned, so those are in place for whatever
        // the call uses. The card starts with a reward of 0.
        reward.SetReward(0);
        layout._coinReward = reward;

        // Hostage counter: a heart, freed on this level, and how many of those that open the bonus level are in.
        var hostages = Placed("Hostages", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -605), new Vector2(RowWidth, RowHeight));
        Picture(hostages, PillSprite, Night.WithAlpha(0.7f));
        var heart = Placed("Heart", hostages.Transform, new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(72, 64));
        Picture(heart, Sprite.Heart, Danger);
        var caption = Placed("Caption", hostages.Transform, new Vector2(0f, 0.5f), new Vector2(CaptionX, 0), new Vector2(CaptionWidth, 80));
        Label(caption, "Rescued", 40, Muted, TextAlignment.MiddleLeft);
        // This box starts at 275, while the caption's box runs on to 380. They stay apart only
        // because "Rescued" is short and left-aligned, so a longer caption would run into the
        // count.
        var rescued = Placed("RescuedHere", hostages.Transform, new Vector2(0f, 0.5f), new Vector2(330, 0), new Vector2(110, 90));
        layout._rescuedText = Label(rescued, "+0", 56, Go, TextAlignment.MiddleLeft, outline: 3f);
        // The three boxes on the right touch: 410 to 490, 490 to 520 and 520 to 590. With the
        // current value aligned right and the target aligned left, they read as one "0/3" around
        // the slash.
        var current = Placed("Current", hostages.Transform, new Vector2(1f, 0.5f), new Vector2(-150, 0), new Vector2(80, 90));
        var currentText = Label(current, "0", 60, Ink, TextAlignment.MiddleRight, outline: 3f);
        var slash = Placed("Slash", hostages.Transform, new Vector2(1f, 0.5f), new Vector2(-95, 0), new Vector2(30, 90));
        Label(slash, "/", 48, Muted);
        var target = Placed("Target", hostages.Transform, new Vector2(1f, 0.5f), new Vector2(-45, 0), new Vector2(70, 90));
        var targetText = Label(target, "3", 48, Muted, TextAlignment.MiddleLeft);
        var view = hostages.GameObject.AddComponent<HostageView>();
        view._currentValue = currentText;
        view._targetValue = targetText;
        view._heart = heart.Transform;
        layout._hostage = view;

        layout._nextLevelButton = ChunkyButton("NextLevelButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(520, 150), Go, GoShade, "NEXT", 68);
        // Shares its place and size with the next-level button, so it starts hidden. Code that
        // shows one has to hide the other, or the two lie on top of each other.
        var bonus = ChunkyButton("BonusLevelButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(520, 150), Gold, Color.FromHex("B98A12"), "BONUS LEVEL", 56);
        bonus.GameObject.SetActive(false);
        layout._bonusLevelButton = bonus;
        root.GameObject.SetActive(false);
        return layout;
    }

    /// <summary>
    /// These measures fit together: the caption covers 120 to 380, clear of an icon that ends at
    /// 105, and the value in TakingsRow covers 380 to 580. Changing one means checking the others.
    /// </summary>
    private const float RowWidth = 600;
    private const float RowHeight = 92;
    private const float CaptionX = 250;
    private const float CaptionWidth = 260;

    /// <summary>One line of the card's takings: a pill with a caption on the left and a gold number on the right (the icon goes at its left end).</summary>
    private static (RectTransform Row, Text Value) TakingsRow(string name, Transform card, float y, string caption)
    {
        // The row is returned along with its number so that the caller can add an icon or a
        // component to it.
        var row = Placed(name, card, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(RowWidth, RowHeight));
        Picture(row, PillSprite, Night.WithAlpha(0.7f));
        var label = Placed("Caption", row.Transform, new Vector2(0f, 0.5f), new Vector2(CaptionX, 0), new Vector2(CaptionWidth, 80));
        Label(label, caption, 40, Muted, TextAlignment.MiddleLeft);
        var value = Placed("Value", row.Transform, new Vector2(1f, 0.5f), new Vector2(-120, 0), new Vector2(200, 90));
        return (row, Label(value, "0", 60, Gold, TextAlignment.MiddleRight, outline: 3f));
    }

    /// <summary>
    /// Follows the same steps as the complete card, but the texts here are fixed, so the replay
    /// button is the only control passed to the layout.
    /// </summary>
    public static LevelFailedLayout BuildFailed(Transform parent)
    {
        var root = Element(Layouts.LEVEL_FAILED_LAYOUT, parent);
        root.Stretch();
        var layout = root.GameObject.AddComponent<LevelFailedLayout>();
        Veil(root.Transform);
        var card = Card(root.Transform, new Vector2(860, 620));

        var badge = Placed("Badge", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(170, 170));
        Picture(badge, Sprite.Circle, DangerShade);
        var badgeFace = Element("Face", badge.Transform);
        badgeFace.Stretch(12, 12, 12, 12);
        Picture(badgeFace, Sprite.Circle, Danger);
        // Added after the face so that it is drawn over it; created earlier, the cross would be
        // covered.
        CrossIcon(badge.Transform, 80, Ink);

        var title = Placed("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(800, 130));
        Label(title, "Level Failed", 96, Ink, outline: 6f);
        var sub = Placed("Subtitle", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(760, 70));
        Label(sub, "You were hit! Try again!", 40, Muted);

        layout._replayButton = ChunkyButton("ReplayButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(520, 150), Danger, DangerShade, "RETRY", 68);
        root.GameObject.SetActive(false);
        return layout;
    }
}
