using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.CoinsDrop;

namespace Glyphwalker.Content;

/// <summary>
/// The coin burst: twenty gold coins that its animation throws up and out in a fountain, in five
/// layers by where they land (a front fan toward the hero, two sides, low "bad start" coins, a high
/// crown, and a scatter of stray ones), and the point on the camera rig they then fly into.
/// </summary>
public static class CoinBurst
{
    /// <summary>Coins per layer: front, side, bad start, on top, broken.</summary>
    public static readonly int[] LayerSizes = [4, 6, 3, 2, 5];

    public static readonly CoinsDropEffectSettings DefaultFlight = new()
    {
        _flyForceMagnitude = 60f,
        _coinRadius = 0.05f,
        _targetRadius = 0.35f,
        _distanceIncreaseThreshold = 0.75f,
        _targetOffset = new Vector3(0f, 0f, 0.6f),
        _waitBeforeFly = new Vector2(0f, 0.2f),
    };

    private static readonly Material Gold = new(Color.FromHex("FFC93C"), "Coin gold") { Smoothness = 0.85f, EmissionColor = Color.FromHex("5A3A00") };

    public static CoinsEffect Create()
    {
        var root = new GameObject("CoinsEffect");
        var effect = root.AddComponent<CoinsEffect>();
        var container = root.AddComponent<CoinsContainer>();
        var animator = root.AddComponent<Animator>();
        var clip = new AnimationClip("burst", CoinsDropperSettings.RealAnimationDuration, loop: false);
        var controller = new AnimatorController("CoinBurst");
        controller.AddState("Burst", clip);
        int n = 0;
        for (int layer = 0; layer < LayerSizes.Length; layer++)
        {
            for (int i = 0; i < LayerSizes[layer]; i++)
            {
                var coin = CreateCoin("Coin " + n.ToString("00", System.Globalization.CultureInfo.InvariantCulture), root.Transform);
                container.Layer(layer).Add(coin);
                Animate(clip, coin.Name, Landing(layer, i, LayerSizes[layer]), n);
                n++;
            }
        }
        animator.Controller = controller;
        container.Normalize();
        effect._animator = animator;
        effect._coinsContainer = container;
        effect.EffectSettings = DefaultFlight;
        // A burst's coins go to the GPU in one draw, wherever each has flown.
        MeshGroup.Gather(root);
        return effect;
    }

    /// <summary>Adds the coin point as the second child of the camera's parent, where bursts look for it.</summary>
    public static Transform AddCoinTarget(Transform cameraParent)
    {
        if (cameraParent.Children.Count > 1) return cameraParent.Children[1];
        var target = new GameObject("CoinsTarget");
        target.Transform.SetParent(cameraParent, keepWorldPose: false);
        target.Transform.LocalPosition = new Vector3(0.45f, 0.75f, 0f);
        return target.Transform;
    }

    /// <summary>Where a coin comes to rest, in the burst's frame (+z away from the hero).</summary>
    private static Vector3 Landing(int layer, int i, int count)
    {
        float u = count > 1 ? i / (count - 1f) : 0.5f;
        return layer switch
        {
            0 => new Vector3(-0.45f + 0.9f * u, 0.35f, -0.7f),
            1 => new Vector3((i % 2 == 0 ? -1f : 1f) * (0.75f + 0.12f * (i / 2)), 0.3f + 0.1f * (i / 2), -0.2f + 0.2f * (i / 2)),
            2 => new Vector3(-0.3f + 0.6f * u, 0.12f, -0.25f),
            3 => new Vector3(-0.15f + 0.3f * u, 1.25f, -0.1f),
            _ => new Vector3(MathF.Sin(i * 2.4f) * 0.9f, 0.2f + 0.15f * (i % 3), 0.3f + MathF.Cos(i * 2.4f) * 0.35f),
        };
    }

    /// <summary>Up out of the body in an arc, a spin on the way, and a little settle at the end.</summary>
    private static void Animate(AnimationClip clip, string path, Vector3 landing, int index)
    {
        var start = new Vector3(0f, 0.2f, 0f);
        var peak = landing * 0.75f + new Vector3(0f, 1.1f + 0.05f * (index % 4), 0f);
        float end = CoinsDropperSettings.RealAnimationDuration;
        clip.Move(path, 0f, start.X, start.Y, start.Z)
            .Move(path, 0.35f, peak.X, peak.Y, peak.Z)
            .Move(path, 0.9f, landing.X, landing.Y + 0.05f, landing.Z)
            .Move(path, end, landing.X, landing.Y, landing.Z);
        float spin = 360f + 90f * (index % 3);
        clip.Rotate(path, 0f, 90f, 0f, 0f).Rotate(path, 0.9f, 90f, spin, 0f).Rotate(path, end, 90f, spin + 20f, 0f);
        clip.Scale(path, 0f, 0f, 0f, 0f).Scale(path, 0.15f, 0.16f, 0.02f, 0.16f).Scale(path, end, 0.16f, 0.02f, 0.16f);
    }

    private static Coin CreateCoin(string name, Transform parent)
    {
        var go = new GameObject(name) { Layer = GameLayers.Coin };
        go.Transform.SetParent(parent, keepWorldPose: false);
        go.Transform.LocalScale = new Vector3(0.16f, 0.02f, 0.16f);
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Drag = 0.5f;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveType.Cylinder;
        renderer.Material = Gold;
        return go.AddComponent<Coin>();
    }
}
