/*
 * Moves canvases under and out from under other canvases, and after stepping the host compares the
 * names in UISystem.Canvases, order included, with those that have no canvas above them.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A canvas inside another draws as part of it; only canvases with none above them are drawn on their own.</summary>
public class CanvasNestingTests
{
    [Fact]
    public void A_canvas_is_drawn_on_its_own_only_while_no_canvas_sits_above_it()
    {
        using var ui = UiScene.Create();
        var panel = ui.Element("panel", new Vector2(0.5f), new Vector2(400, 400));
        var inner = ui.Host.Engine.CreateObject("Inner", panel.Transform).AddComponent<Canvas>();
        var holder = ui.Host.Engine.CreateObject("Holder");
        var loose = ui.Host.Engine.CreateObject("Loose", holder.Transform).AddComponent<Canvas>();
        ui.Host.Step();
        Assert.Equal(new[] { ui.Canvas.Name, loose.Name }, Names(ui.UI));

        // Both cases swap: the inner canvas becomes a root, and the loose one becomes nested
        // because its parent gains a canvas.
        inner.Transform.SetParent(null);
        holder.AddComponent<Canvas>();
        ui.Host.Step();
        Assert.Equal(new[] { ui.Canvas.Name, inner.Name, holder.Name }, Names(ui.UI));

        // Removes only the canvas component. The holder object stays as parent, so the loose
        // canvas is a root again.
        ui.Host.Engine.Destroy(holder.GetComponent<Canvas>()!);
        ui.Host.Step();
        ui.Host.Step();
        Assert.Equal(new[] { ui.Canvas.Name, inner.Name, loose.Name }, Names(ui.UI));
    }

    private static string[] Names(UISystem ui) => ui.Canvases.Select(c => c.Name).ToArray();
}
