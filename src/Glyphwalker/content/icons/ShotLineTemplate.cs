using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Content;

/// <summary>The drawn stroke as it flies into the world: a bright cyan line over a darker outline, with a trigger box that fells enemies.</summary>
public static class ShotLineTemplate
{
    public static ShotLine Create()
    {
        var go = new GameObject("Shot line");
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = Vector3.One * 0.1f;
        var shot = go.AddComponent<ShotLine>();
        shot.Collider = box;
        shot.LineStroke = Line(go, "Stroke", Color.FromHex("0B3A52"), 0.016f);
        shot.LineFill = Line(go, "Fill", Color.FromHex("9FF3FF"), 0.01f);
        return shot;
    }

    private static LineRenderer Line(GameObject parent, string name, Color color, float width)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Width = width;
        line.Color = color;
        line.Material = new Material(color, "Shot line " + name) { Unlit = true, EmissionColor = color };
        return line;
    }
}
