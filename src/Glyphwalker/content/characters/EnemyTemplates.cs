using System.Collections.Concurrent;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.CoinsDrop;

namespace Glyphwalker.Content;

/// <summary>
/// Enemy templates: a humanoid ragdoll (pelvis, spine, head, arms, legs as boxes and capsules on
/// jointed bones with human limits) dressed as a little monster, with its gaits, the flash materials,
/// a rune row above its head and a coin dropper. The armoured kind also holds up a rune shield.
/// </summary>
public static class EnemyTemplates
{
    public const float RowHeight = 2.35f;

    /// <summary>The coin drop of an ordinary enemy: three to five coins, one each.</summary>
    public static readonly CoinsDropperSettings DefaultCoins = new() { _minCoins = 3, _maxCoins = 6 };

    /// <summary>Height over the jump (0 to 1 of its time): up from under the ground, over a hump, onto the landing point.</summary>
    public static AnimationCurve JumpCurve() => new(
        new Keyframe(0f, -Enemy.HiddenDepth, 0f, 30f), new Keyframe(0.45f, 2.2f), new Keyframe(0.75f, 1.2f, -6f, -6f), new Keyframe(1f, 0f, -4f, 0f));

    private static readonly ConcurrentDictionary<(EnemyLook, ThrowingBall, bool, FigureType), Lazy<GameObject>> Built = new();

    /// <summary>
    /// The same enemy as <see cref="Create"/>, copied from one built the first time its kind is asked
    /// for: a level puts dozens of the same monster on its path, and building each anew (its skeleton,
    /// gaits and merged body) was a large share of loading a level. Safe from games on several threads.
    /// </summary>
    public static GameObject Copy(EnemyLook look, ThrowingBall throwingBall, bool armoured = false, FigureType shieldRune = FigureType.LineVertical)
    {
        if (!armoured) shieldRune = FigureType.LineVertical;
        var built = Built.GetOrAdd((look, throwingBall, armoured, shieldRune),
            static key => new Lazy<GameObject>(() => Create(key.Item1, key.Item2, key.Item3, key.Item4)));
        return built.Value.CopyTemplate();
    }

    public static GameObject Create(EnemyLook look, ThrowingBall throwingBall, bool armoured = false, FigureType shieldRune = FigureType.LineVertical)
    {
        var palette = EnemyPalette.For(look);
        var root = new GameObject((armoured ? "Armoured " : "") + look + " enemy");
        var enemy = root.AddComponent<Enemy>();
        var ragdoll = root.AddComponent<Ragdoll>();
        var dropper = root.AddComponent<CoinsDropper>();
        var controllers = EnemyAnimations.Controllers();
        var parts = HumanoidBuilder.Build(root, GameLayers.Enemy, controllers[0]);
        parts.Ragdoll.Mode = RagdollMode.Kinematic;
        // A looser pull than a hero's body: hits shove a monster visibly before it finds its feet again.
        parts.Ragdoll.PinStrength = 10f;
        parts.Ragdoll.MuscleStrength = 20f;

        Transform Bone(HumanBone kind) => parts.Ragdoll.GetBone(kind)!.Body.Transform;
        var torso = EnemyBody.Dress(look, palette, Bone);

        ragdoll._root = parts.RagdollRoot;
        ragdoll._center = Bone(HumanBone.MiddleSpine);
        ragdoll._ragdollBehaviour = parts.Ragdoll;
        ragdoll._ragdollController = parts.Ragdoll;
        ragdoll._throwingBall = throwingBall;
        ragdoll.FindBones(report: false);
        foreach (var bone in ragdoll._bones)
            bone.BoneType = parts.Ragdoll.GetBone(bone.Rigidbody!)?.Kind ?? BoneType.Pelvis;

        dropper._dropperSettings = DefaultCoins;
        dropper._dropOrigin = Bone(HumanBone.MiddleSpine);

        var holder = new GameObject("FiguresHolder");
        holder.Transform.SetParent(root.Transform, keepWorldPose: false);
        holder.Transform.LocalPosition = new Vector3(0f, RowHeight, 0f);
        var line = new GameObject("FiguresLine");
        line.Transform.SetParent(holder.Transform, keepWorldPose: false);
        var figureHolder = holder.AddComponent<FigureHolder>();
        figureHolder._figuresLine = line.Transform;

        enemy._enemyTransform = root.Transform;
        enemy._figuresHolder = holder.Transform;
        enemy._figuresLine = line.Transform;
        enemy._renderer = torso;
        enemy._enemyAnimator = parts.Animator;
        enemy._animatorControllers = controllers;
        enemy._jumpAnimation = JumpCurve();
        enemy._head = parts.Animated[HumanBone.Head];
        enemy._ragdoll = ragdoll;
        enemy._ragdollBehaviour = parts.Ragdoll;
        enemy._hitMaterial = EnemyPalette.Hit;
        enemy._deadMaterial = EnemyPalette.Dead;
        enemy._center = Bone(HumanBone.MiddleSpine);
        enemy._speed = look == EnemyLook.Brute ? 0.5f : 0.7f;
        enemy._coinsDropper = dropper;
        if (armoured) enemy._armors.Add(ShieldTemplates.Add(root, palette, shieldRune));
        // The whole monster, shield included, goes to the GPU in one draw.
        MeshGroup.Gather(root);
        return root;
    }

    /// <summary>The invisible punch of light hits and the test throw: a unit ball that scales to any radius.</summary>
    public static ThrowingBall CreateThrowingBall()
    {
        var go = new GameObject("ThrowingBall");
        var body = go.AddComponent<RigidBody>();
        body.Mass = 1f;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveType.Sphere;
        renderer.Material = new Material(Color.FromHex("E8E2D0"), "Throwing ball");
        var ball = go.AddComponent<ThrowingBall>();
        ball._rigidbody = body;
        return ball;
    }
}
