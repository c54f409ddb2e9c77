/*
 * Checks the praise text that appears for a combo: its wording, its timing and its growth. The
 * constructor builds a small screen, instantiates it under a canvas and slows game time down. The
 * tests then send messages and advance the host in real seconds.
 */
using Core.Messenger;
using Engine;
using Engine.UI;

namespace Glyphwalker.Tests.Drawing;

public sealed class ComplementsTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Text _text;

    public ComplementsTests()
    {
        _host = new HeadlessHost();
        _host.Engine.MakeCurrent();
        var canvas = _host.Engine.CreateObject("Canvas").AddComponent<Canvas>();
        var screen = new GameObject("Compliments");
        var textObject = RectTransform.Create("Text", screen.Transform).GameObject;
        var complements = screen.AddComponent<Complements>();
        complements.Text = textObject.AddComponent<Text>();
        // The text is taken from the instantiated copy, not from the object built above, so the
        // copy's Text field must point at its own child.
        _text = _host.Engine.Instantiate(screen, canvas.Transform).GetComponent<Complements>()!.Text!;
        // Slow motion is on after a kill; the praise must not be slowed by it.
        _host.Engine.Time.TimeScale = 0.15f;
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void A_combo_pops_in_after_a_moment_grows_elastically_and_is_gone_after_one_and_a_half_seconds()
    {
        Assert.Equal(0f, _text.Color.A);
        Messenger.Send(new ShowComplimentMessage(2));
        Assert.Equal("Combo X2!", _text.Content);
        Assert.True(Complements.IsShow);

        // At 0.25 s the text is still hidden at its starting scale of 0.6, and at 0.35 s it is
        // fully opaque. At 1.25 s it has grown to about 1, with a tolerance for the elastic swing,
        // and at 1.65 s it is gone.
        _host.RunFor(0.25f);
        Assert.Equal(0f, _text.Color.A);
        Assert.Equal(0.6f, _text.Transform.LocalScale.X, 1e-4f);

        _host.RunFor(0.1f);
        Assert.Equal(1f, _text.Color.A);
        _host.RunFor(0.9f);
        Assert.Equal(1f, _text.Transform.LocalScale.X, 0.05f);
        Assert.True(_text.Color.A > 0.7f, "still clearly visible right after the grow");

        _host.RunFor(0.4f);
        Assert.Equal(0f, _text.Color.A, 1e-3f);
        Assert.False(Complements.IsShow);
    }

    [Fact]
    public void A_longer_combo_replaces_the_running_one_at_once()
    {
        Messenger.Send(new ShowComplimentMessage(2));
        _host.RunFor(0.8f);
        Messenger.Send(new ShowComplimentMessage(3));
        Assert.Equal("Combo X3!", _text.Content);
        Assert.Equal(0.6f, _text.Transform.LocalScale.X, 1e-4f);

        // The first sequence would have ended 1.6 s after its message; the second one still shows.
        _host.RunFor(1.0f);
        // This is 1.8 s after the first message but only 1.0 s after the second. If the first
        // sequence were still running, its end would have cleared IsShow by now.
        Assert.True(Complements.IsShow);
        _host.RunFor(0.7f);
        Assert.False(Complements.IsShow);
    }
}
