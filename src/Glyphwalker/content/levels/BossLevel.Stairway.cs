/*
 * Builds the climb behind the boss and the chest at its end, and returns the StairwayBoss that
 * Create hands to both the warden and the arena. StepRunes sets the number of steps, and StepTop
 * is the one source of their positions, so blocks, cameras, jump points and chest move together
 * when a step constant changes. Stairway first makes each step with its block, edge and camera,
 * then links the jump points, and last asks ChestAt for the chest, which gets its two coin
 * droppers from Dropper.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.CoinsDrop;
using static Glyphwalker.Content.ObjectKit;

namespace Glyphwalker.Content.Levels;

public static partial class BossLevel
{
    /// <summary>
    /// Both the depth of a block and the distance between step centres, so neighbouring blocks meet
    /// without a gap.
    /// </summary>
    public const float StepDepth = 5f;
    public const float StepWidth = 7f;
    public const float FirstStepTop = 1.6f;
    /// <summary>
    /// Added once per step: with the arena at z 22, step 0 tops out at y 1.6 and z 34, and step 3
    /// at 1.6 + 3 × 2.2 = 8.2 and z 49.
    /// </summary>
    public const float StepRise = 2.2f;

    /// <summary>
    /// The steps share this material and StepLit, so a single step changes its look by having its
    /// renderer's material swapped; recolouring the material itself would show on each step that
    /// wears it.
    /// </summary>
    private static readonly Material StepDark = new(Color.FromHex("3A3346"), "Stairway step, asleep") { Smoothness = 0.3f, EmissionColor = Color.Black };
    private static readonly Material StepLit = new(Color.FromHex("7B6AA8"), "Stairway step, lit") { Smoothness = 0.5f, EmissionColor = Color.FromHex("3C2C7A") };
    private static readonly Material StepEdge = new(Color.FromHex("7CFFE4"), "Stairway rune edge") { Unlit = true, EmissionColor = Color.FromHex("5CFFD8") };

    /// <summary>Top centre of step <paramref name="i"/>, in level space.</summary>
    public static Vector3 StepTop(float arenaZ, int i) =>
        new(0f, FirstStepTop + i * StepRise, arenaZ + BossAhead + 5f + i * StepDepth);

    /// <summary>The stairway behind the boss: one stone block per rune, each higher and further, the chest on the last.</summary>
    public static StairwayBoss Stairway(GameObject root, LevelPalette palette, float arenaZ)
    {
        // Kept at the root's origin, because StepTop gives level-space points that are used below
        // as local positions.
        var go = Child("Stairway", root, Vector3.Zero);
        var stairway = go.AddComponent<StairwayBoss>();
        var steps = new StairwayStep[StepRunes.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            var top = StepTop(arenaZ, i);
            // Centred at half its height, so the block stands on the ground at y 0 and its upper
            // face lies at top.Y.
            var block = Shape(go, "Step " + i, PrimitiveType.Cube, new Vector3(top.X, top.Y * 0.5f, top.Z), new Vector3(StepWidth, top.Y, StepDepth), StepDark);
            block.AddComponent<BoxCollider>().Size = Vector3.One;
            // Parented to the stairway and not to the block, whose scale would stretch it. Its
            // front is flush with the block's: the centre is 0.1 behind that face and the strip is
            // 0.2 deep.
            Shape(go, "Step " + i + " edge", PrimitiveType.Cube, new Vector3(top.X, top.Y + 0.01f, top.Z - StepDepth * 0.5f + 0.1f), new Vector3(StepWidth, 0.06f, 0.2f), StepEdge);
            var step = block.AddComponent<StairwayStep>();
            step._renderer = block.GetComponent<MeshRenderer>();
            step._disableMaterial = StepDark;
            step._originalMaterial = StepLit;
            // Back behind the hero and looking up at where the body comes down, so the step and the fall both show.
            var cameraAt = Child("Step " + i + " camera", go, new Vector3(0f, 0f, arenaZ - 3f + i * 2f));
            // Aims from 2 units above the camera object to 3 units above the step. For step 0 with
            // the arena at z 22 that is (0, 4.6, 34) minus (0, 2, 19), or (0, 2.6, 15), a slight
            // upward tilt that steepens on later steps.
            var look = top + Vector3.UnitY * 3f - (cameraAt.Transform.LocalPosition + Vector3.UnitY * 2f);
            cameraAt.Transform.LocalRotation = QuaternionMath.LookRotation(look, Vector3.UnitY);
            var target = cameraAt.AddComponent<CameraTarget>();
            target._cameraSettings = new CameraSettings { fov = 100f, smoothTime = 0.6f };
            step._cameraTarget = target;
            steps[i] = step;
        }
        for (int i = 0; i < steps.Length; i++)
        {
            // Each step's jump point lies over the next step, so step 0 leads to y 3.8 + 0.4 on
            // step 1. The last step has no next one, and Min gives it its own top.
            var next = StepTop(arenaZ, Math.Min(i + 1, steps.Length - 1));
            steps[i]._jumpToPoint = Child("Jump point", go, next + Vector3.UnitY * 0.4f).Transform;
        }
        stairway._steps = steps;
        // A copy, so changes to the stairway's array can't reach the shared StepRunes; its entries
        // match the steps by index.
        stairway._figures = StepRunes.ToArray();
        stairway._firstJumpPoint = Child("First jump point", go, StepTop(arenaZ, 0) + Vector3.UnitY * 0.4f).Transform;
        // Set 1.2 behind the step's centre, which leaves the jump point in front of it free.
        var chest = ChestAt(go, palette, StepTop(arenaZ, steps.Length - 1) + new Vector3(0f, 0f, 1.2f));
        stairway._chest = chest;
        return stairway;
    }

    /// <summary>A banded chest with a rune padlock, turned to the hero; it gives the circle shortcut while none is owned, coins after.</summary>
    private static Chest ChestAt(GameObject parent, LevelPalette palette, Vector3 at)
    {
        var wood = new Material(Color.FromHex("7A4A26"), "Chest wood") { Smoothness = 0.25f };
        var band = new Material(Color.FromHex("D9B24A"), "Chest band") { Smoothness = 0.8f };
        var go = Child("Chest", parent, at);
        // The half turn points the chest's local +z, where the padlock sits, back towards the
        // hero.
        go.Transform.LocalRotation = QuaternionMath.Euler(0f, 180f, 0f);
        go.Transform.LocalScale = new Vector3(1.4f);
        var bottom = Shape(go, "Body", PrimitiveType.Cube, new Vector3(0f, 0.35f, 0f), new Vector3(1.2f, 0.7f, 0.8f), wood);
        // A child of the scaled body, so its size is in fractions of it: 1.02 × 1.2 is 1.224 wide,
        // just proud of the wood.
        Shape(bottom, "Band", PrimitiveType.Cube, Vector3.Zero, new Vector3(1.02f, 0.2f, 1.02f), band);
        // The pivot lies on the body's upper back edge and the lid's shape is shifted 0.4 forward,
        // so turning this object swings the lid as on a hinge.
        var lid = Child("Lid", go, new Vector3(0f, 0.7f, -0.4f));
        var lidShape = Shape(lid, "Lid top", PrimitiveType.Cube, new Vector3(0f, 0.15f, 0.4f), new Vector3(1.22f, 0.3f, 0.82f), wood);
        Shape(lidShape, "Lid band", PrimitiveType.Cube, Vector3.Zero, new Vector3(1.02f, 0.4f, 1.02f), band);
        var padlock = Child("Lock", go, new Vector3(0f, 0.55f, 0.45f));
        Shape(padlock, "Shackle", PrimitiveType.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(0.16f, 0.05f, 0.16f), band);
        Shape(padlock, "Case", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.24f, 0.22f, 0.1f), band);
        var lockAnimator = padlock.AddComponent<Animator>();
        lockAnimator.Controller = PropAnimators.Lock();
        var animator = go.AddComponent<Animator>();
        animator.Controller = PropAnimators.Chest();
        var rewardPlace = Child("RewardPlace", go, new Vector3(0f, 0.5f, 0f));
        var coin = Shape(rewardPlace, "Coin reward", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.6f, 0.08f, 0.6f), band);
        // Stands the flat cylinder on edge, so its round face looks at the hero instead of upward.
        coin.Transform.LocalRotation = QuaternionMath.Euler(90f, 0f, 0f);
        var sparkle = Child("Coin sparkle", go, new Vector3(0f, 0.8f, 0f)).AddComponent<ParticleEmitter>();
        sparkle.RateOverTime = 12f;
        sparkle.Lifetime = 1f;
        sparkle.StartSpeed = 0.5f;
        sparkle.StartSize = 0.1f;
        sparkle.EndSize = 0.01f;
        sparkle.StartColor = Color.FromHex("FFE27A");
        sparkle.EndColor = Color.FromHex("FFE27A").WithAlpha(0f);
        sparkle.Additive = true;

        var chest = go.AddComponent<Chest>();
        chest.RewardType = Chest.ChestRewardType.FigureShortcut;
        // ShortcutRewards.Given includes the circle; a rune outside that list gets no medallion
        // from its CreatePrefabs.
        chest.FigureRewardType = FigureType.Circle;
        chest.UnlockFigureType = FigureType.Circle;
        chest.ChestTopElement = lid;
        chest.ChestBottomElement = bottom;
        chest._coinsParticle = sparkle;
        chest.RewardPlace = rewardPlace.Transform;
        chest.RewardCoin = coin;
        chest.Lock = lockAnimator;
        chest.LockFiguresPlace = Child("LockFiguresPlace", go, new Vector3(0f, 0.6f, 0.8f)).Transform;
        chest._mainCoinsDropper = Dropper(go, "Main coins", 8, 12);
        chest._secondCoinsDropper = Dropper(go, "Second coins", 4, 7);
        return chest;
    }

    /// <summary>
    /// Coins start from the new object itself, 0.9 above the chest's base before the chest's own
    /// scale of 1.4 makes it 1.26.
    /// </summary>
    private static CoinsDropper Dropper(GameObject chest, string name, int min, int max)
    {
        var go = Child(name, chest, new Vector3(0f, 0.9f, 0f));
        var dropper = go.AddComponent<CoinsDropper>();
        dropper._dropperSettings = new CoinsDropperSettings { _minCoins = min, _maxCoins = max, _scaleFactor = 0.5f };
        dropper._dropOrigin = go.Transform;
        return dropper;
    }
}
