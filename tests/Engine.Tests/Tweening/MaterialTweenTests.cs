/*
 * Runs colour, emission and fade tweens on two materials, kills one material's tween half way, and
 * checks that the other material still reaches its ends.
 */
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class MaterialTweenTests
{
    [Fact]
    public void Material_colour_named_property_and_fade_reach_their_ends_and_stop_with_the_material()
    {
        using var host = TweenKit.Host();
        var body = new Material(new Color(0.2f, 0.4f, 0.6f, 1f), "Body");
        var flash = new Material(Color.White, "Flash");

        body.FadeTo(0f, 0.5f);
        body.ColorTo(Material.EmissionProperty, Color.Red, 0.5f);
        var hit = flash.ColorTo(Color.Black, 0.5f);
        host.Seconds(0.25f);
        Assert.InRange(flash.Color.R, 0.01f, 0.99f);

        // Killing by target freezes the colour part way; it neither jumps to black nor returns to
        // white.
        Assert.Equal(1, Tweens.Kill(flash));
        Assert.False(hit.IsActive);
        host.Seconds(0.3f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), body.Color);
        Assert.Equal(Color.Red, body.EmissionColor);
        Assert.InRange(flash.Color.R, 0.01f, 0.99f);
    }
}
