/*
 * Builds two separate overlays as UI trees and returns each one's layout component with its
 * references filled in. BuildDebug makes a panel of level buttons, a level slider, three
 * checkboxes and three camera sliders, using SmallButton, Switch and Camera for the repeated
 * parts. BuildCreativeHand makes a hand picture hung from a small finger rectangle. Nothing here
 * reacts to input: the layouts and the DebugSlider components receive the controls and hold the
 * behaviour.
 */
using System.Numerics;
using Core.Menu;
using Engine;
using Engine.UI;
using Game.MainMenu;
using static Glyphwalker.Content.Screens.ScreenKit;

namespace Glyphwalker.Content.Screens;

/// <summary>The developer screen (never shown by the game) and the demo hand that follows the pointer.</summary>
internal static class DevScreensBuilder
{
    /// <summary>
    /// Anchor in the middle of the parent's top edge: negative y values count down from that edge,
    /// and x values count from the centre line.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static DebugMenuLayout BuildDebug(Transform parent)
    {
        var root = Element(Layouts.DEBUG_MENU_LAYOUT, parent);
        root.Stretch();
        var layout = root.GameObject.AddComponent<DebugMenuLayout>();
        // Hangs from the root and not from the panel, so it stays on screen while the panel is
        // hidden and can be used to open it.
        layout._showHideButton = SmallButton("ShowHideButton", root.Transform, new Vector2(0f, 0f), new Vector2(90, 90), new Vector2(120, 80), "DEV");

        var panel = Placed("Panel", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 1180));
        Picture(panel, CardSprite, Panel.WithAlpha(0.95f), raycast: true);
        layout._panel = panel.GameObject;
        var title = Placed("Title", panel.Transform, Top, new Vector2(0, -60), new Vector2(800, 80));
        Label(title, "Developer", 56, Ink, outline: 3f);

        layout._previousLevelButton = SmallButton("PreviousLevelButton", panel.Transform, Top, new Vector2(-200, -170), new Vector2(340, 100), "\u2190 Previous");
        layout._nextLevelButton = SmallButton("NextLevelButton", panel.Transform, Top, new Vector2(200, -170), new Vector2(340, 100), "Next \u2192");

        layout._setLevelSlider = SliderControl("SetLevelSlider", panel.Transform, Top, new Vector2(0, -290), new Vector2(640, 34), Glow);
        // The two end labels sit 370 either side of the centre. The slider is 640 wide and reaches
        // 320, and a label 80 wide starts at 330, which leaves 10 between them.
        var min = Placed("MinLevelText", panel.Transform, Top, new Vector2(-370, -290), new Vector2(80, 60));
        layout._minLevelText = Label(min, "1", 36, Muted);
        var max = Placed("MaxLevelText", panel.Transform, Top, new Vector2(370, -290), new Vector2(80, 60));
        layout._maxLevelText = Label(max, "1", 36, Muted);
        layout._setLevelButton = SmallButton("SetLevelButton", panel.Transform, Top, new Vector2(0, -390), new Vector2(340, 100), "Load: 1");

        layout._tutorHandToogle = Switch("TutorHandToggle", panel.Transform, new Vector2(0, -510), "Demo hand");
        layout._drawPanelOverlayToogle = Switch("DrawPanelOverlayToggle", panel.Transform, new Vector2(0, -610), "Draw panel overlay");
        layout._hostagesEnabledToogle = Switch("HostagesEnabledToggle", panel.Transform, new Vector2(0, -710), "Hostages");

        // The type argument picks the component that receives the slider, and the last two numbers
        // are its range. Rows step down by 110; one more at -1150 would come within 30 of the
        // bottom of the 1180 high panel, so the panel would have to grow.
        Camera<DebugSliderCameraAngle>(panel.Transform, -820, "CameraAngleSlider", -60, 60);
        Camera<DebugSliderCameraFOV>(panel.Transform, -930, "CameraFovSlider", 20, 150);
        Camera<DebugSliderCameraY>(panel.Transform, -1040, "CameraYSlider", 0, 10);
        // Hides the panel alone. The root must stay active, or the DEV button would vanish with
        // it.
        panel.GameObject.SetActive(false);
        return layout;
    }

    public static CreativeHandLayout BuildCreativeHand(Transform parent)
    {
        var root = Element(Layouts.CREATIVE_HAND_LAYOUT, parent);
        root.Stretch();
        var layout = root.GameObject.AddComponent<CreativeHandLayout>();
        var finger = Placed("Finger", root.Transform, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        // Anchored to the parent's lower left corner, so the finger's anchored position reads as
        // plain x and y measured from that corner.
        finger.SetAnchors(Vector2.Zero, Vector2.Zero);
        // The fingertip sits at the pointer; the hand hangs below and to the right of it.
        var hand = Element("Hand", finger.Transform);
        hand.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        // The pivot is the point of the picture that rests on the finger: in a 200 by 250 hand it
        // lies 60 from the left and 12.5 below the top. Choose it again if the sprite changes, or
        // the fingertip will miss the pointer.
        hand.Pivot = new Vector2(0.3f, 0.95f);
        hand.SizeDelta = new Vector2(200, 250);
        var image = Picture(hand, Sprite.Hand, Ink);
        layout._fingerRect = finger;
        layout._handRect = hand;
        layout._handImage = image;
        // The whole overlay starts inactive, so the layout must be activated from outside before
        // the hand can show.
        root.GameObject.SetActive(false);
        return layout;
    }

    private static Button SmallButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption) =>
        ChunkyButton(name, parent, anchor, position, size, PanelEdge, Night, caption, 36);

    /// <summary>
    /// Builds a checkbox row. The Toggle sits on the 64 unit box, not on the row, and uses the
    /// check image as the mark for its on state. The box ends at x 72 and the label starts at 100,
    /// both measured from the row's left edge.
    /// </summary>
    private static Toggle Switch(string name, Transform parent, Vector2 position, string caption)
    {
        var row = Placed(name, parent, Top, position, new Vector2(760, 80));
        var box = Placed("Box", row.Transform, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(64, 64));
        var boxImage = Picture(box, ButtonSprite, Track, raycast: true);
        var check = Element("Check", box.Transform);
        check.Stretch(12, 12, 12, 12);
        var checkImage = Picture(check, ButtonSprite, Glow);
        var label = Placed("Label", row.Transform, new Vector2(0f, 0.5f), new Vector2(400, 0), new Vector2(600, 70));
        Label(label, caption, 38, Ink, TextAlignment.MiddleLeft);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Graphic = checkImage;
        return toggle;
    }

    /// <summary>
    /// Adds a labelled slider row, not a camera. The DebugSlider constraint is what lets this
    /// method set _slider and _text on whichever T it attaches. The range is set before T is added,
    /// so T is handed a slider that already has its limits. The label starts empty and is passed to
    /// T as its text.
    /// </summary>
    private static void Camera<T>(Transform parent, float y, string name, float min, float max) where T : DebugSlider, new()
    {
        var slider = SliderControl(name, parent, Top, new Vector2(120, y), new Vector2(520, 30), Gold);
        slider.MinValue = min;
        slider.MaxValue = max;
        var label = Placed(name + " Label", parent, Top, new Vector2(-280, y), new Vector2(260, 60));
        var text = Label(label, "", 32, Ink, TextAlignment.MiddleLeft);
        var tuner = slider.GameObject.AddComponent<T>();
        tuner._slider = slider;
        tuner._text = text;
    }
}
