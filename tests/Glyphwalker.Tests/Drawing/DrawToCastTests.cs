using System.Numerics;
using Engine;
using Glyphwalker.Content;

namespace Glyphwalker.Tests.Drawing;

/// <summary>From the finger to the target: a rune drawn on the panel reaches a sign that shows it, and its icon flies.</summary>
public sealed class DrawToCastTests
{
    [Theory]
    [InlineData(FigureType.Circle)]
    [InlineData(FigureType.Number7)]
    public void A_rune_drawn_on_the_panel_completes_the_sign_that_shows_it_and_the_hero_casts_its_icon(FigureType rune)
    {
        using var world = new DrawingWorld(p => p.maxLines = 1);
        var prefabs = world.Engine.CreateObject("Prefabs").AddComponent<PrefabsModule>();
        prefabs._figurePrefabs = RuneIcons.CreatePrefabs();
        Modules.Prefabs = prefabs;
        world.Engine.CreateObject("Hero").AddComponent<Player>();
        var sign = world.Engine.CreateObject("Sign");
        sign.Transform.Position = new Vector3(0f, 1.5f, 8f);
        var post = sign.AddComponent<SignPost>();
        post.Figure = rune == FigureType.Circle ? FigureType.Number7 : rune;
        var other = world.Engine.CreateObject("Other sign").AddComponent<SignPost>();
        other.Figure = FigureType.Circle;
        world.Host.Step();
        post.StartPlay();
        other.StartPlay();

        world.Draw(DrawingWorld.Rune(rune));

        Assert.Equal(rune == post.Figure, post.IsCompleted);
        Assert.Equal(rune == other.Figure, other.IsCompleted);
        // The copy in flight is named after its template, which is how the hero tells wave spells.
        Assert.Contains(world.Engine.FindObjectsOfType<FigureIcon>(), icon =>
            icon.Name.StartsWith(RuneIcons.IconName(rune), StringComparison.Ordinal)
            && icon.GameObject != post.GetFigureIcon() && icon.GameObject != other.GetFigureIcon());
        Assert.DoesNotContain(world.Log.Messages(LogLevel.Info), m => m.StartsWith("Rune ", StringComparison.Ordinal));
    }
}
