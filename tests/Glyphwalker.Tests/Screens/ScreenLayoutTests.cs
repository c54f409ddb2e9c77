/*
 * Restarts the game once per window size, puts the screens into a crowded state and compares the
 * screen rectangles of their parts. Box supplies a rectangle, AssertInside holds it against the
 * window and AssertApart holds two against each other. The main screen gets both checks; the
 * pop-ups get only the first, since they are all switched on together and may lie over one
 * another.
 */
using Core.Menu;
using Core.Messenger;
using Engine;
using Engine.UI;
using Events.LayoutEvents;
using Game.MainMenu;

namespace Glyphwalker.Tests.Screens;

/// <summary>The screens keep their shape from a tall phone to a landscape window: nothing spills off screen or lands on something else.</summary>
public sealed class ScreenLayoutTests : ScreensWorld
{
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1080, 2340 },
        { 1280, 800 },
        { 1920, 1200 },
    };

    private static Rect Box(Component c) => c.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Allows half a pixel on each side, so rounding in the layout does not fail a part that sits
    /// right on the window's edge.
    /// </summary>
    private void AssertInside(Rect r, string what)
    {
        Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= Engine.Screen.Width + 0.5f && r.YMax <= Engine.Screen.Height + 0.5f,
            what + " " + r + " leaves the " + Engine.Screen.Width + "x" + Engine.Screen.Height + " window");
    }

    /// <summary>
    /// The comparisons are strict, so parts that merely touch are apart: a box ending at x = 100
    /// and one starting at 100 do not overlap.
    /// </summary>
    private static void AssertApart(Rect a, Rect b, string what)
    {
        bool overlap = a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
        Assert.False(overlap, what + " overlap: " + a + " and " + b);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_main_screen_top_strip_fits_and_keeps_its_parts_apart(int width, int height)
    {
        // The base constructor has already booted a 540 by 960 game. The size is fixed when the
        // host is created, so another window needs a new host.
        Restart(DefaultLevels, null, width, height);
        Messenger.Send(new StageProgressMessage(1f, 3));
        Messenger.Send(new BossHpProgressMessage(4, 0));
        Host.RunFor(1.2f);
        Messenger.Send(new StageProgressMessage(2f, 3, "Draw a circle to cast a shield"));
        // The pop-in is over and the hint is at its widest stretch.
        Host.RunFor(0.5f + 0.4f);

        var parts = new (string Name, Rect Box)[]
        {
            ("replay", Box(Main._replayButton!)),
            ("level", Box(Main._levelText!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!)),
            ("settings", Box(Main._settingsButton!)),
            ("stage bar", Box(Main._progressBarFillImage!.Transform.Parent!.Parent!.GameObject.GetComponent<RectTransform>()!)),
            ("counter", Box(Main._progressText!)),
            ("boss road", Box(Main._gameProgressBar!)),
            ("boss hp", Box(Main.BossHpProgress!)),
            ("hint", Box(Main._tutorText!)),
        };
        foreach (var (name, box) in parts) AssertInside(box, name);
        // Starting j at i + 1 checks each pair once and no part against itself: 8 parts make 28
        // pairs.
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                AssertApart(parts[i].Box, parts[j].Box, parts[i].Name + " and " + parts[j].Name);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_pop_up_card_fits_the_window(int width, int height)
    {
        Restart(DefaultLevels, null, width, height);
        string[] popups = [Layouts.LEVEL_COMPLETE_LAYOUT, Layouts.LEVEL_FAILED_LAYOUT, Layouts.RATE_US_LAYOUT, Layouts.SETTINGS_LAYOUT];
        foreach (var name in popups) LayoutEvents.SendSetLayoutActiveEvent(name, true);
        Host.RunFor(0.6f);
        foreach (var name in popups)
        {
            var card = Screens.GetLayout(name)!.Transform.Find("Card")!.GameObject.GetComponent<RectTransform>()!;
            AssertInside(card.ScreenRect, name + " card");
            // A button may stick out of its card, so the card fitting the window does not prove
            // that its buttons do.
            foreach (var button in card.GameObject.GetComponentsInChildren<Button>())
                AssertInside(Box(button), name + " " + button.Name);
        }
    }
}
