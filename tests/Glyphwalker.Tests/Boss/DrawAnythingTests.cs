/*
 * Draws one rune on the drawing panel while a single target wants Circle, then counts the flying
 * lines one frame later. A line appears only when the mode is on and the rune is not the target's.
 */
using Engine.Rendering;
using Glyphwalker.Content;
using Glyphwalker.Tests.Drawing;

namespace Glyphwalker.Tests.Boss;

/// <summary>The panel's draw-anything mode: a rune no target takes is replayed in the world as a flying line.</summary>
public sealed class DrawAnythingTests
{
    [Theory]
    [InlineData(true, FigureType.Heart, 1)]
    [InlineData(true, FigureType.Circle, 0)]
    [InlineData(false, FigureType.Heart, 0)]
    public void Only_a_stray_rune_in_draw_anything_mode_flies_as_a_line(bool drawAnything, FigureType drawn, int lines)
    {
        using var world = new DrawingWorld(p =>
        {
            // The panel needs the line template as well as the mode setting, so both are set while
            // the world is being built.
            p.maxLines = 1;
            p._3dLinePrefab = ShotLineTemplate.Create();
            Corvane.remoteConfig.drawAnythingMode = drawAnything ? 1 : 0;
        });
        var eye = world.Engine.CreateObject("Eye");
        // The tag makes this the main camera of the scene.
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>();
        PlayableRunesModule.SetObjectsRunes(world.Engine.CreateObject("Target"), [FigureType.Circle]);

        world.Draw(DrawingWorld.Rune(drawn));
        world.Host.Step();

        Assert.Equal(lines, world.Engine.FindObjectsOfType<ShotLine>().Length);
    }
}
