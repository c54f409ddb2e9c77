using Engine;
using Game.Autoplay;
using Glyphwalker.Content.Levels;

namespace Glyphwalker.Tests.Tutorial;

/// <summary>
/// Every stop of every level, played by the bot in a tall and a wide window: when the stop begins,
/// the runes the player must draw are all on screen, nothing of the screen covers them, and a
/// target's queued runes sit side by side, big enough to read.
/// </summary>
public sealed class ReadabilityTests
{
    /// <summary>Frames after the hero reaches a stop before the screen is read: the icons and signs have grown in, no rune has been cast.</summary>
    private const int SettleFrames = 40;

    /// <summary>The smallest icon, in pixels across, still read at a glance.</summary>
    private const float LegibleDiameter = 16f;

    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var name in LevelTemplates.Names)
        {
            cases.Add(name, 540, 960);
            cases.Add(name, 1280, 720);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_stop_begins_with_its_runes_in_view_and_uncovered(string level, int width, int height)
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = width, ScreenHeight = height, Seed = 3 });
        GameBoot.Begin(host.Engine, level);
        var session = new AutoplaySession(host, 3);
        var faults = new List<string>();
        var stops = new List<string>();
        WayPoint? reached = null;
        int wait = -1;
        session.BeforeFrame = () =>
        {
            if (wait > 0 && --wait == 0)
            {
                faults.AddRange(Read(host.Engine, reached!.Name));
                session.Bot.DrawingEnabled = true;
            }
            var hero = Player.Instance;
            if (hero == null || wait > 0) return;
            var here = host.Engine.FindObjectsOfType<WayPoint>()
                .FirstOrDefault(w => System.Numerics.Vector3.Distance(w.Transform.Position, hero.Transform.Position) < 0.05f);
            if (here == null || here == reached) return;
            reached = here;
            stops.Add(here.Name);
            // The bot holds its hand while the stop is read, so nothing is cast before then.
            session.Bot.DrawingEnabled = false;
            wait = SettleFrames;
        };

        var run = session.PlayLevel();

        Assert.Equal(LevelRun.Complete, run?.Result);
        Assert.True(stops.Count >= 2, "stops reached: " + string.Join(", ", stops));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void In_a_wide_window_the_top_bars_leave_the_horizon_band_free()
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        GameBoot.Begin(host.Engine, LevelTemplates.Names.First());
        host.RunUntil(() => Game.Map.MapModule.CurrentLevel != null, 1200);
        host.RunFor(0.5f);

        var bars = ScreenProbe.ScreenParts(host.Engine)
            .Where(p => p.Name.Contains(Layouts.MAIN_MENU_LAYOUT, StringComparison.Ordinal) && !p.Name.Contains("TutorText", StringComparison.Ordinal))
            .ToList();
        Assert.NotEmpty(bars);
        // The runes stand around the horizon, in the middle of the screen's height.
        Assert.All(bars, p => Assert.True(p.Rect.YMax <= 0.3f * 720, p.Name + " reaches down to " + p.Rect.YMax));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_leaving_hint_grows_but_stays_inside_the_screen(int width, int height)
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        GameBoot.Begin(host.Engine, LevelTemplates.Names.First());
        host.RunUntil(() => Game.Map.MapModule.CurrentLevel != null, 1200);
        var layout = host.Engine.FindObjectOfType<Game.MainMenu.MainMenuLayout>()!;
        var hint = layout._tutorText!;
        hint.Content = "Guardians: shield first, then runes";
        layout._tutorTextAnimator!.ShowTutorText();
        host.RunFor(1f);

        layout._tutorTextAnimator.HideTutorText();
        var screen = new Rect(0, 0, width, height);
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            foreach (var (name, rect) in ScreenProbe.ScreenParts(host.Engine).Where(p => p.Name.EndsWith("TutorText", StringComparison.Ordinal)))
                Assert.True(ScreenProbe.Inside(rect, screen), name + " at " + rect + " leaves the screen");
        }
        // Gone entirely: letters, outline and shadow.
        Assert.Equal(0f, hint.Color.A);
        Assert.Equal(0f, hint.OutlineColor.A);
    }

    private static IEnumerable<string> Read(GameEngine engine, string stop)
    {
        var screen = new Rect(0, 0, engine.Screen.Width, engine.Screen.Height);
        var icons = ScreenProbe.PlayableIcons(engine);
        var parts = ScreenProbe.ScreenParts(engine);
        // Cut off by an edge; a part waiting wholly off screen (the replay button before the first stage) is fine.
        foreach (var (name, rect) in parts)
            if (ScreenProbe.Overlap(rect, screen) && !ScreenProbe.Inside(rect, screen)) yield return stop + ": " + name + " at " + rect + " is cut off by the screen's edge";
        foreach (var icon in icons)
        {
            if (!ScreenProbe.Inside(icon.Rect, screen)) yield return stop + ": " + icon.Rune + " of " + icon.Target + " is not fully in view at " + icon.Rect;
            if (icon.Rect.Width < LegibleDiameter) yield return stop + ": " + icon.Rune + " of " + icon.Target + " is only " + icon.Rect.Width + " px across";
            foreach (var (name, rect) in parts)
                if (ScreenProbe.Overlap(icon.Rect, rect)) yield return stop + ": " + name + " at " + rect + " covers " + icon.Rune + " of " + icon.Target + " at " + icon.Rect;
        }
        foreach (var row in icons.GroupBy(i => i.Target))
        {
            var list = row.ToList();
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                {
                    float apart = System.Numerics.Vector2.Distance(list[i].Rect.Center, list[j].Rect.Center);
                    if (apart < list[i].Radius + list[j].Radius - 0.5f)
                        yield return stop + ": " + list[i].Rune + " and " + list[j].Rune + " of " + row.Key + " overlap (" + apart + " px apart)";
                }
        }
    }
}
