/*
 * Drives a fresh DrawingWorld per test: a rune is drawn, the host is stepped so the stroke is
 * handled, and the recognised message and the StrokeLine objects in the scene are inspected.
 * Whether a stroke is shaken off depends on which runes were assigned to an object beforehand.
 */
using Engine;
using Engine.UI;
using Glyphwalker.Tests.Drawing;

namespace Glyphwalker.Tests.Tutorial;

/// <summary>A rune that is read but wanted by nothing here shakes in a muted colour before it goes; nothing else changes.</summary>
public sealed class UnwantedRuneTests
{
    [Theory]
    [InlineData(FigureType.Triangle, true)]
    [InlineData(FigureType.Circle, false)]
    public void A_rune_nobody_wants_shakes_in_a_muted_colour_and_goes(FigureType drawn, bool shakes)
    {
        using var world = new DrawingWorld();
        var target = world.Engine.CreateObject("Target");
        // Only Circle is wanted, so Triangle must shake, while Circle is the control that must
        // not.
        PlayableRunesModule.SetObjectsRunes(target, [FigureType.Circle]);

        world.Draw(DrawingWorld.Rune(drawn));
        world.Host.Step();

        Assert.Equal(drawn, Assert.Single(world.Drew.Messages).FigureType);
        var shaking = world.Engine.FindObjectsOfType<StrokeLine>().Where(l => l.IsShowingUnwanted).ToList();
        Assert.Equal(shakes, shaking.Count == 1);
        if (!shakes) return;
        var line = shaking[0];
        Assert.Equal(StrokeLine.UnwantedColor, line.Color);
        Assert.True(line.Thickness > 0f && line.PointCount > 10);
        var rect = RectTransform.Ensure(line.GameObject);
        // Rounded positions collapse tiny drift: a still line yields one value, a single jump two,
        // so more than three needs repeated movement.
        var swings = new HashSet<float>();
        for (int i = 0; i < 15; i++)
        {
            world.Host.Step();
            swings.Add(MathF.Round(rect.AnchoredPosition.X));
        }
        Assert.True(swings.Count > 3, "the stroke did not shake");

        world.Host.RunFor(StrokeLine.UnwantedShakeTime + StrokeLine.UnwantedFadeTime);
        // Either a destroyed or a deactivated line passes; IsAlive goes first so GameObject is not
        // read from a dead one.
        Assert.False(line.IsAlive() && line.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(world.Engine.FindObjectsOfType<StrokeLine>(), l => l.IsShowingUnwanted);
    }

    [Fact]
    public void Before_anything_wants_a_rune_a_stroke_is_not_shaken_off()
    {
        // No runes are assigned to an object here, unlike above.
        using var world = new DrawingWorld();

        world.Draw(DrawingWorld.Rune(FigureType.Triangle));
        world.Host.Step();

        Assert.Single(world.Drew.Messages);
        Assert.DoesNotContain(world.Engine.FindObjectsOfType<StrokeLine>(), l => l.IsShowingUnwanted);
    }
}
