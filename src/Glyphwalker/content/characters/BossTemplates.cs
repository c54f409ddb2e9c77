using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Content;

/// <summary>
/// The boss template: a humanoid ragdoll dressed as the rune-warden (<see cref="BossLook"/>) under a
/// root that stays where he lands, with his spell balls, hands to throw from, a rune line high over
/// his crown, stun stars over his head and a trigger round his chest where returned balls strike him.
/// The fight script (waves) and the stairway are the level's to set.
/// </summary>
public static class BossTemplates
{
    public const float RowHeight = 1.2f;
    public const float RowAhead = 0.55f;
    public const float HitZoneRadius = 0.8f;

    /// <summary>How much taller than a monster he stands: the whole body, bones and all, is built at this scale.</summary>
    public const float Size = 2.8f;

    /// <summary>Height over the entry jump (0 to 1 of its time): from high above, a long fall and a heavy landing.</summary>
    public static AnimationCurve JumpCurve() => new(
        new Keyframe(0f, 9f, 0f, 6f), new Keyframe(0.35f, 11f), new Keyframe(0.8f, 1.5f, -25f, -25f), new Keyframe(1f, 0f, -6f, 0f));

    public static GameObject Create(ThrowingBall throwingBall, FlyObject[] balls)
    {
        var root = new GameObject("Rune warden boss");
        var boss = root.AddComponent<EnemyBoss>();
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, keepWorldPose: false);
        body.Transform.LocalScale = new Vector3(Size);
        var ragdoll = body.AddComponent<Ragdoll>();
        var parts = HumanoidBuilder.Build(body, GameLayers.Enemy, BossAnimator.Create());
        parts.Ragdoll.Mode = RagdollMode.Kinematic;
        parts.Ragdoll.PinStrength = 10f;
        parts.Ragdoll.MuscleStrength = 20f;

        Transform Bone(HumanBone kind) => parts.Ragdoll.GetBone(kind)!.Body.Transform;
        var chest = BossLook.Dress(Bone);

        ragdoll._root = parts.RagdollRoot;
        ragdoll._center = Bone(HumanBone.MiddleSpine);
        ragdoll._ragdollBehaviour = parts.Ragdoll;
        ragdoll._ragdollController = parts.Ragdoll;
        ragdoll._throwingBall = throwingBall;
        ragdoll.FindBones();
        foreach (var bone in ragdoll._bones)
            bone.BoneType = parts.Ragdoll.GetBone(bone.Rigidbody!)?.Kind ?? BoneType.Pelvis;

        // Where returned balls strike: wider than the body so a ball meets it before the armour's bones.
        var zone = new GameObject("Hit zone") { Layer = GameLayers.Enemy };
        zone.Transform.SetParent(body.Transform, keepWorldPose: false);
        zone.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.Radius = HitZoneRadius;
        sphere.IsTrigger = true;
        zone.AddComponent<EnemyBossHitZone>()._boss = boss;

        var holder = new GameObject("FiguresHolder");
        holder.Transform.SetParent(body.Transform, keepWorldPose: false);
        // In front of his chest rather than over his crown: he is tall, and he lies stunned while it shows.
        holder.Transform.LocalPosition = new Vector3(0f, RowHeight, RowAhead);
        var line = new GameObject("FiguresLine");
        line.Transform.SetParent(holder.Transform, keepWorldPose: false);
        line.Transform.LocalScale = new Vector3(1.1f);

        boss._enemyTransform = body.Transform;
        boss._figuresHolder = holder.Transform;
        boss._figuresLine = line.Transform;
        boss._renderer = chest;
        boss._flyObjectsPrefabs = balls;
        boss._projectileSpeedFactor = 1.6f;
        boss._enemyAnimator = parts.Animator;
        boss._jumpAnimation = JumpCurve();
        boss._handL = Hand(parts.Animated[HumanBone.LeftElbow], "HandL");
        boss._handR = Hand(parts.Animated[HumanBone.RightElbow], "HandR");
        boss._head = parts.Animated[HumanBone.Head];
        boss._ragdoll = ragdoll;
        boss._ragdollBehaviour = parts.Ragdoll;
        boss._hitMaterial = BossLook.Hit;
        boss._deadMaterial = BossLook.Dead;
        boss._center = Bone(HumanBone.MiddleSpine);
        boss._stunParticles = StunStars(parts.Animated[HumanBone.Head]);
        boss._offsetRunes = 0.9f;
        boss._isStandStill = true;
        boss._delayBeforeJump = 0.4f;
        boss._lightning = LightningTemplate.Create();
        MeshGroup.Gather(root);
        return root;
    }

    private static Transform Hand(Transform forearm, string name)
    {
        var hand = new GameObject(name);
        hand.Transform.SetParent(forearm, keepWorldPose: false);
        hand.Transform.LocalPosition = new Vector3(0f, -0.42f, 0.18f);
        return hand.Transform;
    }

    /// <summary>Little gold sparks circling over the head while he lies stunned.</summary>
    private static Transform StunStars(Transform head)
    {
        var go = new GameObject("Stun stars");
        go.Transform.SetParent(head, keepWorldPose: false);
        go.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var stars = go.AddComponent<ParticleEmitter>();
        stars.RateOverTime = 25f;
        stars.Lifetime = 0.8f;
        stars.StartSpeed = 0.6f;
        stars.SpreadAngle = 90f;
        stars.StartSize = 0.12f;
        stars.EndSize = 0.02f;
        stars.StartColor = Color.FromHex("FFE45A");
        stars.EndColor = Color.FromHex("FFE45A").WithAlpha(0f);
        stars.Additive = true;
        stars.UseUnscaledTime = true;
        return go.Transform;
    }
}
