/*
 * Launches the game as a child process with --screenshot and judges it by its exit code, its error
 * text and the PNG it leaves behind. The window tests share one XServer as a class fixture and
 * pass its display on through RunGame; the picture is then loaded as a plain image and read pixel
 * by pixel, so the test process opens no window itself. Pixel regions are absolute coordinates in
 * the default 540 by 960 picture, so a change of layout or default size means measuring them
 * again.
 */
using Rl = Raylib_cs;

namespace Engine.Desktop.Tests;

/// <summary>Starts the real executable in a window (under Xvfb on CI) and checks the picture it writes.</summary>
public sealed class WindowSmokeTests : IClassFixture<XServer>, IDisposable
{
    private readonly XServer _x;
    /// <summary>
    /// xUnit builds a new instance for each test, so pictures and game data from one test cannot be
    /// mistaken for another's.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gw-window-").FullName;

    public WindowSmokeTests(XServer x) { _x = x; }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// WAYLAND_DISPLAY is null so that the game has only the fixture's X display to open. The data
    /// directory lies inside the test's own, which keeps saved data from carrying over between
    /// tests.
    /// </summary>
    private (int Code, string Out, string Err) RunGame(params string[] args) =>
        GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = _x.Display, ["WAYLAND_DISPLAY"] = null }, [.. args, "--data-dir", Path.Combine(_dir, "data")]);

    [WindowFact]
    public void Demo_screenshot_shows_a_lit_scene_and_the_ui_panel()
    {
        // The display can still be null here: the skip check only finds that Xvfb is installed,
        // while starting it may fail or take longer than the fixture waits.
        Assert.NotNull(_x.Display);
        string png = Path.Combine(_dir, "demo.png");
        var (code, output, error) = RunGame("--scene", "Demo", "--screenshot", png, "--frames", "30");
        Assert.True(code == 0, "exit " + code + ": " + error + output);
        Assert.Contains("screenshot:", output);

        var image = Rl.Raylib.LoadImage(png);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            // Sampling each 16th pixel both ways gives 34 by 60, or 2040, samples. A blank or
            // flatly filled picture yields only a few colours and fails the limit of 50.
            var distinct = new HashSet<uint>();
            for (int y = 0; y < image.Height; y += 16)
                for (int x = 0; x < image.Width; x += 16)
                    distinct.Add(Pack(Rl.Raylib.GetImageColor(image, x, y)));
            Assert.True(distinct.Count > 50, "the picture is nearly one colour: " + distinct.Count + " colours");
            AssertNear(Gl.Color(Glyphwalker.Content.Demo.DemoUi.PanelColor), Rl.Raylib.GetImageColor(image, Glyphwalker.Content.Demo.DemoUi.PanelProbe.X, Glyphwalker.Content.Demo.DemoUi.PanelProbe.Y));
        }
        finally { Rl.Raylib.UnloadImage(image); }
    }

    [WindowFact]
    public void The_first_level_after_four_seconds_shows_the_main_screen_over_the_path_and_the_start_rune()
    {
        string png = Path.Combine(_dir, "level1.png");
        // At 60 frames a second, 240 frames are the four seconds in the test's name. No scene is
        // named, so this covers what a plain start shows, and the seed is fixed to keep the level
        // the same between runs.
        var (code, output, error) = RunGame("--screenshot", png, "--frames", "240", "--seed", "2");
        Assert.True(code == 0, "exit " + code + ": " + error + output);
        var image = Rl.Raylib.LoadImage(png);
        try
        {
            // The level badge: a dark card at the top centre, against a bright sky.
            Assert.True(MeanLuminance(image, 205, 25, 335, 45) < 0.35f, "no level badge at the top");
            Assert.True(MeanLuminance(image, 20, 200, 100, 230) > 0.6f, "no bright sky behind the screens");
            // The start sign's rune glows cyan in the middle of the view.
            int glow = 0;
            // A step of 2 over a 180 by 180 square gives 8100 samples, so the 40 asked for below
            // is about half a percent of them. The count is of samples, not of all the pixels in
            // the square.
            for (int y = 300; y < 480; y += 2)
                for (int x = 180; x < 360; x += 2)
                {
                    var c = Rl.Raylib.GetImageColor(image, x, y);
                    // The upper limit on red is what tells cyan from white or pale sky, which
                    // would pass the blue and green tests.
                    if (c.B > 190 && c.G > 170 && c.R < 170) glow++;
                }
            Assert.True(glow > 40, "the start rune's glow is missing (" + glow + " pixels)");
        }
        finally { Rl.Raylib.UnloadImage(image); }
    }

    [WindowFact]
    public void Monsters_drawn_in_grouped_calls_stand_whole_in_their_colours()
    {
        string png = Path.Combine(_dir, "enemies.png");
        var (code, output, error) = RunGame("--scene", "Enemies", "--screenshot", png, "--frames", "120");
        Assert.True(code == 0, "exit " + code + ": " + error + output);
        var image = Rl.Raylib.LoadImage(png);
        try
        {
            // The one-eyed lurker in the middle is violet from its feelers to its feet; the grunt on the
            // left shows its green head against the sky (the one on the right is flashing from a hit).
            foreach (var (part, y0, y1) in new[] { ("head", 335, 385), ("belly", 400, 460), ("legs", 470, 520) })
            {
                // The three bands are counted apart so that one missing body part fails even when
                // the others are drawn. Each band holds 6000 or 7200 pixels, so 400 asks for
                // roughly 6 percent violet. The test compares channels with each other, not with
                // fixed levels, which leaves room for shading.
                int violet = Count(image, 270, y0, 390, y1, c => c.B > c.G + 40 && c.R > c.G + 15);
                Assert.True(violet > 400, $"the lurker's {part} is missing ({violet} violet pixels)");
            }
            int green = Count(image, 60, 330, 190, 390, c => c.G > c.R + 40 && c.G > c.B + 40);
            Assert.True(green > 150, "the left grunt has no head (" + green + " green pixels)");
        }
        finally { Rl.Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Counts matching pixels from x0, y0 up to but not including x1, y1. The rectangle is not
    /// clipped to the image, so callers must keep it inside.
    /// </summary>
    private static int Count(Rl.Image image, int x0, int y0, int x1, int y1, Func<Rl.Color, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(Rl.Raylib.GetImageColor(image, x, y))) n++;
        return n;
    }

    /// <summary>
    /// Averages brightness on a scale from 0 for black to 1 for white, weighting the channels by
    /// the Rec. 709 factors, which add up to 1. The far edges are excluded. An empty rectangle
    /// gives NaN, which fails either comparison made by the callers.
    /// </summary>
    private static float MeanLuminance(Rl.Image image, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        int count = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = Rl.Raylib.GetImageColor(image, x, y);
                sum += (0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B) / 255.0;
                count++;
            }
        return (float)(sum / count);
    }

    [WindowFact]
    public void Window_size_follows_the_window_option()
    {
        string png = Path.Combine(_dir, "small.png");
        // A landscape size cannot be mistaken for the portrait default, and three frames are
        // enough because only the picture's size is checked.
        var (code, _, error) = RunGame("--scene", "Demo", "--window", "320x240", "--screenshot", png, "--frames", "3");
        Assert.True(code == 0, error);
        var image = Rl.Raylib.LoadImage(png);
        try { Assert.Equal((320, 240), (image.Width, image.Height)); }
        finally { Rl.Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// A plain fact rather than a window fact, because it must also run where no X server exists.
    /// It calls GameProcess directly, since RunGame would hand over the fixture's display, and
    /// expects exit code 1, unlike the 2 of a usage error.
    /// </summary>
    [Fact]
    public void Without_a_display_the_window_fails_with_a_clear_message()
    {
        string png = Path.Combine(_dir, "none.png");
        var (code, _, error) = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "--scene", "Demo", "--screenshot", png, "--data-dir", Path.Combine(_dir, "data"));
        Assert.Equal(1, code);
        Assert.Contains("No display", error);
        Assert.False(File.Exists(png));
    }

    /// <summary>
    /// Gives each channel its own byte, so two colours share a number only when all four channels
    /// are equal.
    /// </summary>
    private static uint Pack(Rl.Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    private static void AssertNear(Rl.Color expected, Rl.Color actual)
    {
        // The three differences are added before the comparison: being off by 4 in each channel
        // still passes, while 13 in a single one fails. Alpha is ignored.
        int d = Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B);
        Assert.True(d <= 12, $"expected about ({expected.R},{expected.G},{expected.B}) but found ({actual.R},{actual.G},{actual.B})");
    }
}
