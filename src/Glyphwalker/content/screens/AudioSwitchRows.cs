/*
 * Builds two switch rows on an existing card. Add puts one AudioSwitches on the screen object and
 * gives it the Toggle that Row returns for each setting. Row builds only the visuals and their
 * wiring; it neither reads nor sets the on or off state.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.UI;
using static Glyphwalker.Content.Screens.ScreenKit;

namespace Glyphwalker.Content.Screens;

/// <summary>The settings card's sound and music rows: a caption and a pill switch each, like the vibration row.</summary>
internal static class AudioSwitchRows
{
    private static readonly Vector2 CardTop = new(0.5f, 1f);

    /// <summary>The card's height once these rows sit under the rune display row and its description.</summary>
    public const float CardHeight = 990f;

    /// <summary>
    /// The y values count down from the card's top edge. A step of 130 between rows 110 high leaves
    /// a gap of 20.
    /// </summary>
    public static void Add(GameObject screen, Transform card)
    {
        var switches = screen.AddComponent<AudioSwitches>();
        switches.soundToggle = Row("SoundRow", "Sound", card, -740f);
        switches.musicToggle = Row("MusicRow", "Music", card, -870f);
    }

    private static Toggle Row(string name, string caption, Transform card, float y)
    {
        var row = Placed(name, card, CardTop, new Vector2(0, y), new Vector2(700, 110));
        Picture(row, PillSprite, Night.WithAlpha(0.7f));
        var label = Placed("Caption", row.Transform, new Vector2(0f, 0.5f), new Vector2(200, 0), new Vector2(340, 80));
        Label(label, caption, 48, Ink, TextAlignment.MiddleLeft);
        var switchRect = Placed(name + "Toggle", row.Transform, new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(150, 76));
        // Takes the pointer for the toggle and lies beneath both looks, so it stays in place
        // whichever of them is showing.
        var track = Picture(switchRect, PillSprite, Track, raycast: true);
        var off = Element("Off", switchRect.Transform);
        off.Stretch();
        Picture(Placed("Knob", off.Transform, new Vector2(0f, 0.5f), new Vector2(38, 0), new Vector2(62, 62)), Sprite.Circle, Muted);
        // Holds a coloured pill and its own knob at the right end, while Off has just a knob at
        // the left over the bare track. ToggleSwitchLook receives both objects to switch between.
        var on = Element("On", switchRect.Transform);
        on.Stretch();
        Picture(on, PillSprite, Go);
        Picture(Placed("Knob", on.Transform, new Vector2(1f, 0.5f), new Vector2(-38, 0), new Vector2(62, 62)), Sprite.Circle, Ink);
        var toggle = switchRect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        var look = switchRect.GameObject.AddComponent<ToggleSwitchLook>();
        look.toggle = toggle;
        look.onLook = on.GameObject;
        look.offLook = off.GameObject;
        return toggle;
    }
}
