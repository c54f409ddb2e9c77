/*
 * Checks that a material keeps its own property values when copied or blended, yet is itself
 * shared by reference when a game object is instantiated. The first two tests work on bare
 * materials, while the last needs a host, because instantiated renderers register with its render
 * world.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Named_colours_default_sensibly_and_copies_stay_apart()
    {
        var m = new Material(Color.Red, "body");
        Assert.Equal(Color.Red, m.GetColor("_Color"));
        Assert.Equal(Color.Clear, m.EmissionColor);
        // A name that was never set reads as white instead of failing, whereas unset emission is
        // clear and so adds no glow.
        Assert.Equal(Color.White, m.GetColor("_Unknown"));
        m.SetColor("_SpecularColor", Color.Blue);

        var copy = new Material(m);
        copy.SetColor("_SpecularColor", Color.Green);
        copy.Color = Color.Black;
        Assert.Equal(Color.Blue, m.SpecularColor);
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(Color.Green, copy.GetColor("_SpecularColor"));
    }

    [Fact]
    public void Lerp_blends_every_property_and_copying_takes_the_target_whole()
    {
        var normal = new Material(Color.White) { Smoothness = 0 };
        var hit = new Material(Color.Red) { EmissionColor = new Color(1, 0, 0), RenderMode = RenderMode.Transparent, Smoothness = 1 };
        var body = new Material(normal);
        body.Lerp(normal, hit, 0.25f);
        Assert.Equal(new Color(1, 0.75f, 0.75f), body.Color);
        // Emission starts from clear, whose alpha is 0, so a quarter of the way to opaque red
        // gives 0.25 in alpha as well as in red.
        Assert.Equal(new Color(0.25f, 0, 0, 0.25f), body.EmissionColor);
        // The render mode cannot be blended and stays as it was at this fraction; only the full
        // copy below brings the transparent mode over.
        Assert.Equal(RenderMode.Opaque, body.RenderMode);
        Assert.Equal(0.25f, body.Smoothness);

        // The body is both source and destination here, so Lerp must cope with overwriting its own
        // input: green goes from 0.75 halfway to 0, which is 0.375.
        body.Lerp(body, hit, 0.5f);
        Assert.Equal(new Color(1, 0.375f, 0.375f), body.Color);

        body.CopyPropertiesFrom(hit);
        Assert.Equal(hit.Color, body.Color);
        Assert.Equal(hit.EmissionColor, body.EmissionColor);
        Assert.Equal(RenderMode.Transparent, body.RenderMode);
    }

    [Fact]
    public void A_shared_material_stays_shared_in_copies_of_a_template()
    {
        using var host = TestKit.Host();
        var shared = new Material(Color.Grey, "stone");
        var template = new GameObject("rock");
        template.AddComponent<MeshRenderer>().Material = shared;
        var a = host.Engine.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = host.Engine.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, a.Material);
        Assert.Same(shared, b.Material);
        // Only the two copies count, since the template was never added to the engine.
        Assert.Equal(2, RenderWorld.Of(host.Engine).Renderers.Count);
    }
}
