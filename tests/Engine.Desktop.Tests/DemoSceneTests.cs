/*
 * Plays the demo scene in a headless host, where frames advance only when a test runs or steps
 * them. One class lets the scene run untouched and inspects its log and render world; the other
 * works its controls through the host's pointer and reads the effect from the scene's objects.
 * Both register the scene with the engine before loading it by name.
 */
using Engine.Rendering;
using Glyphwalker.Content.Demo;

namespace Engine.Desktop.Tests;

public class DemoSceneTests
{
    [Fact]
    public void Demo_builds_cleanly_and_shows_a_camera_a_light_and_its_pieces()
    {
        var log = new CapturingLogSink();
        using var host = new HeadlessHost(new EngineOptions { LogSinks = [log] });
        DemoScene.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadScene(DemoScene.Name);
        // Ninety frames make the second and a half named below, time enough for sparks to be in
        // the air.
        host.Run(90);

        Assert.Empty(log.Messages(LogLevel.Error));
        var world = RenderWorld.Of(host.Engine);
        Assert.NotNull(world.MainCamera);
        Assert.NotEmpty(world.Lights);
        Assert.Contains(world.Renderers, r => r is LineRenderer);
        Assert.Contains(world.Texts, t => t.Text.Length > 0);
        Assert.True(world.Emitters.Sum(e => e.ParticleCount) > 0, "the sparks should be flying after a second and a half");
        // The figure stands in front of the camera, inside the picture.
        var figure = host.Engine.Find("Figure")!;
        var onScreen = world.MainCamera!.WorldToScreenPoint(figure.Transform.Position);
        Assert.InRange(onScreen.X, 0, host.Engine.Screen.Width);
        Assert.InRange(onScreen.Y, 0, host.Engine.Screen.Height);
        // X and Y alone would not prove visibility, since a point behind the camera can also
        // project inside the picture.
        Assert.True(onScreen.Z > 0);
    }
}

public class DemoControlsTests
{
    private static HeadlessHost Demo()
    {
        var host = new HeadlessHost();
        DemoScene.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadScene(DemoScene.Name);
        host.Run(3);
        return host;
    }

    [Fact]
    public void The_button_casts_sparks_the_slider_sets_the_sun_and_a_drag_leaves_a_trail()
    {
        using var host = Demo();
        var sparks = host.Engine.FindObjectOfType<ParticleEmitter>()!;
        // Emission is stopped and live particles are dropped, so the count read after the click
        // comes from the burst alone.
        sparks.Emitting = false;
        sparks.Clear();

        // The Cast button sits at the panel's lower left (127, 853 in a 540×960 window).
        host.Pointer.Press(new System.Numerics.Vector2(127, 853));
        // Press and release each get a step of their own, so the scene runs a frame with the
        // pointer down before it goes up.
        host.Step();
        host.Pointer.Release();
        host.Step();
        Assert.True(sparks.ParticleCount >= 50, "a click on Cast should burst sparks, got " + sparks.ParticleCount);

        var sun = host.Engine.FindObjectOfType<Light>()!;
        host.Pointer.Press(new System.Numerics.Vector2(490, 853));
        host.Step();
        host.Pointer.Release();
        host.Step();
        Assert.True(sun.Intensity > 1.4f, "pressing the slider's right end should turn the sun up, got " + sun.Intensity);
        Assert.Contains(host.Engine.FindObjectsOfType<Engine.UI.Text>(), t => t.Content.StartsWith("Sun 1.", StringComparison.Ordinal));

        var trail = host.Engine.Find("Pointer trail")!.GetComponent<Engine.UI.Polyline>()!;
        host.Pointer.Press(new System.Numerics.Vector2(100, 200));
        // Each move is followed by a step, so the drag spans ten frames, from (120, 210) to (300,
        // 300).
        for (int i = 1; i <= 10; i++) { host.Pointer.MoveTo(new System.Numerics.Vector2(100 + i * 20, 200 + i * 10)); host.Step(); }
        Assert.True(trail.PointCount >= 8);
        host.Pointer.Release();
        host.RunFor(1f);
        Assert.Equal(0, trail.PointCount);
    }
}
