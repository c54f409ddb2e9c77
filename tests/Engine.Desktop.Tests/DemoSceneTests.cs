using Glyphwalker.Content.Demo;
using Engine.Rendering;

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
        Assert.True(onScreen.Z > 0);
    }
}
