using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Tweening;

/// <summary>
/// The wall finale. Every rune drawn here is cast at a brick and knocks a marked brick out (now and
/// then two); once the marked bricks are gone, the next hit blows the whole wall away as tumbling
/// bricks. A bar fills with each hit and drains between hits, to show how fast the player draws.
/// </summary>
public sealed class FinalWall : Component, IPlayable, ICompletable, IMessageListener<DrewFigureMessage>
{
    public const float HitFill = 0.3f;
    public const float Drain = 0.3f;
    public const float SecondBrickChance = 0.25f;
    public const float BrickLife = 2.2f;

    public List<GameObject> BricksToKnock = new();
    public List<GameObject> AllOtherBricks = new();
    public Transform? BarFill;

    [NotCopied] public bool playStarted;
    [NotCopied] public bool subscribedToMessage;
    [NotCopied] public float fillAmount;

    public bool IsCompleted { get; private set; }

    [NotCopied] private Action? _knockBrick;

    /// <summary>Hits that landed so far.</summary>
    public int Hits { get; private set; }

    protected override void Start()
    {
        if (BarFill != null) BarFill.LocalScale = new Vector3(0f, 1f, 1f);
    }

    public void StartPlay()
    {
        if (playStarted || IsCompleted) return;
        Messenger.Subscribe<DrewFigureMessage>(this);
        // Every rune counts here, so the draw panel joins strokes into whatever the player means.
        PlayableRunesModule.SetObjectsRunes(GameObject, PlayableRunesModule.AllRunes);
        playStarted = true;
        subscribedToMessage = true;
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (IsCompleted || !playStarted) return;
        var icon = Modules.Prefabs?.GetFigurePrefab(message.FigureType)?._figureIcon;
        int standing = 0;
        foreach (var b in AllOtherBricks)
            if (b.IsAlive()) standing++;
        var player = Player.Instance;
        if (icon == null || player == null || standing == 0)
        {
            KnockBrick();
            return;
        }
        var brick = StandingBrick(RequireEngine().Random.Range(0, standing));
        player.ShootAt(icon, brick.Transform, _knockBrick ??= KnockBrick);
    }

    protected override void Update()
    {
        if (!playStarted || IsCompleted) return;
        fillAmount = Mathf.Clamp01(fillAmount - Drain * Time.DeltaTime);
        if (BarFill != null) BarFill.LocalScale = new Vector3(fillAmount, 1f, 1f);
    }

    /// <summary>One hit.</summary>
    public void KnockBrick()
    {
        if (IsCompleted || !playStarted) return;
        Hits++;
        fillAmount = Mathf.Clamp01(fillAmount + HitFill);
        var hero = Player.Instance is { } player && player.IsAlive() ? player.Transform.Position : Transform.Position - Transform.Forward * 5f;
        BricksToKnock.RemoveAll(b => !b.IsAlive());
        if (BricksToKnock.Count == 0)
        {
            foreach (var brick in AllOtherBricks) KnockBrick(brick, hero);
            AllOtherBricks.Clear();
            EndPlay();
            return;
        }
        var random = RequireEngine().Random;
        KnockOne(random, hero);
        if (BricksToKnock.Count > 0 && random.Value < SecondBrickChance) KnockOne(random, hero);
    }

    /// <summary>Sends one brick flying away from <paramref name="playerPos"/> as a body of its own, then shrinks it away.</summary>
    public void KnockBrick(GameObject brick, Vector3 playerPos)
    {
        if (!brick.IsAlive()) return;
        var random = RequireEngine().Random;
        // The wall comes with its bricks' bodies switched off; a wall built without them gets them now.
        var body = brick.GetComponent<RigidBody>() ?? brick.AddComponent<RigidBody>();
        body.Enabled = true;
        var away = brick.Transform.Position - playerPos;
        var direction = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Transform.Forward;
        float strength = random.Range(0f, 30f) + 8f * brick.Transform.LocalPosition.Y + 150f;
        body.AddForce((direction + random.InsideUnitSphere * 0.5f) * strength);
        body.AddTorque(random.InsideUnitSphere * 100f);
        Tweens.Sequence(brick.Transform)
            .AppendInterval(BrickLife)
            .Append(brick.Transform.ScaleTo(0f, 0.5f).SetEase(Ease.InQuad))
            .AppendCallback(brick, static b => ((GameObject)b).Engine?.Destroy((GameObject)b));
    }

    public void EndPlay()
    {
        if (IsCompleted || !playStarted) return;
        IsCompleted = true;
        if (!subscribedToMessage) return;
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        PlayableRunesModule.ClearObjectsRunes(GameObject);
        subscribedToMessage = false;
    }

    protected override void OnDestroy()
    {
        if (subscribedToMessage) Messenger.Unsubscribe<DrewFigureMessage>(this);
        subscribedToMessage = false;
    }

    // The standing brick at index among the standing ones, in the wall's order (the last standing one past them).
    private GameObject StandingBrick(int index)
    {
        GameObject? last = null;
        foreach (var b in AllOtherBricks)
        {
            if (!b.IsAlive()) continue;
            if (index-- == 0) return b;
            last = b;
        }
        return last!;
    }

    private void KnockOne(RandomSource random, Vector3 hero)
    {
        int i = random.Range(0, BricksToKnock.Count);
        var brick = BricksToKnock[i];
        BricksToKnock.RemoveAt(i);
        KnockBrick(brick, hero);
    }
}
