/*
 * Builds the settings and rate-us pop-ups in code and returns their layout components with the
 * controls already assigned. Both public methods take the same path: a stretched root under the
 * given parent, the layout component on it, a veil, then a card for the content. The veil is
 * created before the card so that it lies behind. The root is switched off just before the return,
 * so a caller gets a hidden pop-up and shows it by activating the layout's GameObject.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.MainMenu;
using Game.UI;
using static Glyphwalker.Content.Screens.ScreenKit;

namespace Glyphwalker.Content.Screens;

/// <summary>The settings and rate-us pop-ups.</summary>
internal static class PopupScreensBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Offsets from this anchor are negative because they run down from the card's top edge, and
    /// they locate an element's middle because Placed centres the pivot. The settings title at -90
    /// with height 110 covers -35 to -145.
    /// </summary>
    private static readonly Vector2 CardTop = new(0.5f, 1f);

    public static SettingsLayout BuildSettings(Transform parent)
    {
        var root = Element(Layouts.SETTINGS_LAYOUT, parent);
        root.Stretch();
        var layout = root.GameObject.AddComponent<SettingsLayout>();
        Veil(root.Transform);
        var card = Card(root.Transform, new Vector2(820, AudioSwitchRows.CardHeight));
        var title = Placed("Title", card.Transform, CardTop, new Vector2(0, -90), new Vector2(700, 110));
        Label(title, "Settings", 84, Ink, outline: 5f);
        layout._closeButton = CloseButton(card.Transform);

        // Haptics row: caption on the left, a pill switch on the right.
        var row = Placed("HapticRow", card.Transform, CardTop, new Vector2(0, -250), new Vector2(700, 120));
        Picture(row, PillSprite, Night.WithAlpha(0.7f));
        var caption = Placed("Caption", row.Transform, new Vector2(0f, 0.5f), new Vector2(200, 0), new Vector2(340, 80));
        Label(caption, "Vibration", 48, Ink, TextAlignment.MiddleLeft);
        var switchRect = Placed("HapticToggle", row.Transform, new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(150, 76));
        var track = Picture(switchRect, PillSprite, Track, raycast: true);
        // Off has no pill of its own and lets the track show through, while On lays a second pill
        // over it. Neither takes the pointer, so presses land on the track.
        var off = Element("Off", switchRect.Transform);
        off.Stretch();
        // A 62-wide knob centred 38 from the end of a 76-high pill keeps a gap of 7 at the end,
        // above and below. The On knob mirrors these numbers.
        var offKnob = Placed("Knob", off.Transform, new Vector2(0f, 0.5f), new Vector2(38, 0), new Vector2(62, 62));
        Picture(offKnob, Sprite.Circle, Muted);
        var on = Element("On", switchRect.Transform);
        on.Stretch();
        Picture(on, PillSprite, Go);
        var knob = Placed("Knob", on.Transform, new Vector2(1f, 0.5f), new Vector2(-38, 0), new Vector2(62, 62));
        Picture(knob, Sprite.Circle, Ink);
        var toggle = switchRect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        var look = switchRect.GameObject.AddComponent<ToggleSwitchLook>();
        look.toggle = toggle;
        look.onLook = on.GameObject;
        look.offLook = off.GameObject;
        layout._hapticToogle = toggle;
        layout._hapticSwitcher = track;

        // Rune display row: what the slider picks, and the slider.
        var runesLabel = Placed("RunesModeText", card.Transform, CardTop, new Vector2(0, -380), new Vector2(700, 70));
        layout._showRunesModeText = Label(runesLabel, "runes: colored", 46, Glow);
        // The slider spans -300 to 300, so the captions centred at -330, 0 and 330 mark its two
        // ends and its middle. No range or step is set here.
        var slider = SliderControl("RunesModeSlider", card.Transform, CardTop, new Vector2(0, -470), new Vector2(600, 34), Glow);
        layout._showRunesModeSlider = slider;
        var left = Placed("Min", card.Transform, CardTop, new Vector2(-330, -530), new Vector2(200, 50));
        Label(left, "colored", 30, Muted);
        var middle = Placed("Middle", card.Transform, CardTop, new Vector2(0, -530), new Vector2(200, 50));
        Label(middle, "gray", 30, Muted);
        var right = Placed("Max", card.Transform, CardTop, new Vector2(330, -530), new Vector2(200, 50));
        Label(right, "no queue", 30, Muted);
        // What the picked mode does, in a line, so the slider is not a riddle.
        var meaning = Placed("RunesModeDescription", card.Transform, CardTop, new Vector2(0, -605), new Vector2(740, 70));
        layout._showRunesModeDescription = Label(meaning, "", 32, Ink);
        // These rows share the card whose height came from AudioSwitchRows.CardHeight. The content
        // placed above ends at -640, so moving it affects the room they have.
        AudioSwitchRows.Add(root.GameObject, card.Transform);
        root.GameObject.SetActive(false);
        return layout;
    }

    public static RateUsLayout BuildRateUs(Transform parent)
    {
        var root = Element(Layouts.RATE_US_LAYOUT, parent);
        root.Stretch();
        var layout = root.GameObject.AddComponent<RateUsLayout>();
        Veil(root.Transform);
        var card = Card(root.Transform, new Vector2(860, 600));
        layout.CloseButton = CloseButton(card.Transform);
        layout.CloseButton.GameObject.AddComponent<CanvasGroup>();

        // Two panes fill the same card, and only this one starts active. The close button hangs on
        // the card itself, so swapping the panes leaves it in place.
        var rate = Element("RateContent", card.Transform);
        rate.Stretch();
        var title = Placed("Title", rate.Transform, CardTop, new Vector2(0, -120), new Vector2(780, 120));
        Label(title, "Enjoying the runes?", 72, Ink, outline: 5f);
        var sub = Placed("Subtitle", rate.Transform, CardTop, new Vector2(0, -210), new Vector2(760, 60));
        Label(sub, "Tap a star to rate us", 42, Muted);
        var stars = new Image[5];
        for (int i = 0; i < stars.Length; i++)
        {
            // Centres fall at -300, -150, 0, 150 and 300, which leaves 20 between stars 130 wide.
            // Names count from one but the array from zero, so Stars[0] is Star1.
            var star = Placed("Star" + (i + 1), rate.Transform, Centre, new Vector2((i - 2) * 150, -110), new Vector2(130, 130));
            // The first star is drawn lit and the second unlit: the screen takes its two looks from them.
            stars[i] = Picture(star, Sprite.Star, i == 0 ? Gold : Color.FromHex("4A5690"), raycast: true);
        }
        layout.Stars = stars;
        layout.RateContent = rate.GameObject;

        var thanks = Element("ThanksContent", card.Transform);
        thanks.Stretch();
        var heart = Placed("Heart", thanks.Transform, Centre, new Vector2(0, 90), new Vector2(170, 150));
        Picture(heart, Sprite.Heart, Danger);
        var thanksTitle = Placed("Title", thanks.Transform, Centre, new Vector2(0, -90), new Vector2(780, 120));
        Label(thanksTitle, "Thank you!", 84, Ink, outline: 5f);
        thanks.GameObject.SetActive(false);
        layout.ThanksContent = thanks.GameObject;
        root.GameObject.SetActive(false);
        return layout;
    }

    private static Button CloseButton(Transform card)
    {
        var close = RoundButton("CloseButton", card, new Vector2(1f, 1f), new Vector2(-20, -20), 100, Danger);
        // The cross goes under the button's body so that it shrinks with the disc when pressed; on
        // the button's root it would stay still.
        CrossIcon(BodyOf(close), 44, Ink);
        return close;
    }
}
