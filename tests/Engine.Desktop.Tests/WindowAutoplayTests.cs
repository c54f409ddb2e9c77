/*
 * Starts the built game as a separate process on the fixture's X display, lets it autoplay until
 * the screenshot moment, then judges the run by its exit code, its printed output and the saved
 * picture. The picture and the game's data go to a temporary directory deleted on disposal.
 */
using Rl = Raylib_cs;

namespace Engine.Desktop.Tests;

/// <summary>The bot playing in a window: a picture taken at a moment of an autoplayed level.</summary>
public sealed class WindowAutoplayTests : IClassFixture<XServer>, IDisposable
{
    private readonly XServer _x;
    private readonly string _dir = Directory.CreateTempSubdirectory("gw-watch-").FullName;

    public WindowAutoplayTests(XServer x) { _x = x; }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_moment_of_an_autoplayed_level_is_written_at_the_window_size_and_the_run_stops_there()
    {
        string png = Path.Combine(_dir, "moment.png");
        // A null value makes GameProcess.Run remove the variable, so the child does not inherit a
        // Wayland display from the machine running the tests.
        var (code, output, error) = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = _x.Display, ["WAYLAND_DISPLAY"] = null },
            "--autoplay", "--level", "New_Progression_1", "--seed", "1", "--window", "640x360",
            "--screenshot", png, "--screenshot-at", "1.5", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(code == 0, "exit " + code + ": " + error + output);
        Assert.Contains("screenshot:", output);
        // The picture ends the run: the level was not played on to a report line.
        Assert.DoesNotContain("\"level\"", output);
        var image = Rl.Raylib.LoadImage(png);
        try
        {
            Assert.Equal(640, image.Width);
            Assert.Equal(360, image.Height);
            var distinct = new HashSet<uint>();
            // Sampling every 12 pixels reads 54 by 30 points, 1620 in all, enough to tell a drawn
            // scene from a blank one.
            for (int y = 0; y < image.Height; y += 12)
                for (int x = 0; x < image.Width; x += 12)
                {
                    var c = Rl.Raylib.GetImageColor(image, x, y);
                    distinct.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                }
            Assert.True(distinct.Count > 50, "the picture is nearly one colour: " + distinct.Count + " colours");
        }
        finally { Rl.Raylib.UnloadImage(image); }
    }
}
