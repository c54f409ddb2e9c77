/*
 * Builds a lightning strike from two line renderers parented to one object, with Create handing
 * both to the LightningStrike component, which is left to place their points.
 */
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Content;

/// <summary>The lightning rune's strike: a white-hot core inside a wide violet glow.</summary>
public static class LightningTemplate
{
    public static LightningStrike Create()
    {
        var go = new GameObject("Lightning strike");
        var strike = go.AddComponent<LightningStrike>();
        strike._glow = Line(go, "Glow", Color.FromHex("B69CFF").WithAlpha(0.55f), 0.35f);
        strike._bolt = Line(go, "Bolt", Color.FromHex("F4F0FF"), 0.08f);
        return strike;
    }

    /// <summary>
    /// World space means the points given to the line ignore the parent's pose. Alpha picks the
    /// render mode: the glow's 0.55 is below 1 and gives Transparent, while the bolt's full alpha
    /// gives Opaque.
    /// </summary>
    private static LineRenderer Line(GameObject parent, string name, Color color, float width)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.Width = width;
        line.Color = color;
        line.Material = new Material(color, "Lightning " + name)
        {
            Unlit = true,
            EmissionColor = color,
            RenderMode = color.A < 1f ? RenderMode.Transparent : RenderMode.Opaque,
        };
        return line;
    }
}
