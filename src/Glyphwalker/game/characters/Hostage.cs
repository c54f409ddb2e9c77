using System.Collections;
using System.Numerics;
using Core.GlobalManager;
using Core.Messenger;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Game.Data;

/// <summary>
/// A bystander held by a group of enemies. Once every guard is down (gone, or beyond saving: its lethal
/// rune is on the way) it is freed with a heart, the saved hostage count grows, and at a balloon finale
/// it runs to board the balloon. The debug screen's switch hides and shows every hostage; a hidden one
/// does not watch its guards.
/// </summary>
public sealed class Hostage : Component, IMessageListener<ChangeHostagesEnabledMessage>
{
    public const float HeartScale = 18f;
    public const float BoardDistance = 2.5f;

    public static readonly int ReleaseTrigger = Animator.StringToHash("release");
    public static readonly int Walking = Animator.StringToHash("walking");

    public List<Enemy> HoldingEnemies = new();
    public MeshRenderer? Heart;

    /// <summary>The heart's scale at its fullest; it suits the heart's model.</summary>
    public float HeartSize = HeartScale;

    [NotCopied] public Animator? animatorComponent;
    [NotCopied] public bool released;
    [NotCopied] private bool _subscribed;
    [NotCopied] private bool _checkedOnce;

    /// <summary>Hostages freed on the level in play, in the order they were freed.</summary>
    public static List<Hostage> HostagesReleasedOnLevel => GameSession.Current.Bystanders.ReleasedOnLevel;

    /// <summary>True from the moment it starts walking to the balloon until it is close enough to board.</summary>
    public bool IsWalking => animatorComponent?.GetBool(Walking) ?? false;

    protected override void Awake()
    {
        var session = GameSession.Of(RequireEngine());
        animatorComponent = GetComponentInChildren<Animator>(includeInactive: true);
        Messenger.Subscribe<ChangeHostagesEnabledMessage>(this);
        _subscribed = true;
        if (Heart != null) Heart.Transform.LocalScale = Vector3.Zero;
        // Each level's hostages start the list afresh, so it only ever holds this level's releases.
        session.Bystanders.ReleasedOnLevel = new List<Hostage>();
        GameObject.SetActive(session.Play.IsHostagesEnabled);
    }

    public void OnMessage(ChangeHostagesEnabledMessage message) => GameObject.SetActive(message.IsOn);

    protected override void Update()
    {
        if (released) return;
        if (!_checkedOnce)
        {
            _checkedOnce = true;
            if (HoldingEnemies.Count > 0 && HoldingEnemies.All(e => !e.IsAlive()))
                Engine!.Log.Warning("Hostage " + Name + " lost every guard before the level began; it is freed at once");
        }
        if (HoldingEnemies.All(e => !e.IsAlive() || e.IsAlmostDead)) Release();
    }

    public void Release()
    {
        if (released) return;
        released = true;
        GameSession.Of(RequireEngine()).Bystanders.ReleasedOnLevel.Add(this);
        animatorComponent?.SetTrigger(ReleaseTrigger);
        var levels = GlobalManager.GetModule<DataModule>()?.levelsData;
        if (levels != null) levels.Hostages += 1;
        else Engine!.Log.Warning("Hostage " + Name + " was freed with no saved data to count it in");
        if (Heart == null) return;
        var heart = Heart.Transform;
        float rise = 1f;
        Tweens.Sequence(heart)
            .Append(heart.LocalMoveTo(heart.LocalPosition + Vector3.UnitY * rise, 1f).SetEase(Ease.InOutQuad))
            .Join(heart.ScaleTo(HeartSize, 0.3f).SetEase(Ease.OutQuad))
            .AppendInterval(0.4f)
            .Append(heart.ScaleTo(0f, 0.3f).SetEase(Ease.InQuad));
    }

    /// <summary>Walks from <paramref name="fromPosition"/> to board at <paramref name="toPosition"/>, riding along with it from then on.</summary>
    public void RunToBalloon(Transform fromPosition, Transform toPosition)
    {
        if (!GameObject.ActiveInHierarchy) return;
        Transform.SetParent(toPosition, keepWorldPose: false);
        Transform.Position = fromPosition.Position;
        var toward = toPosition.Position - Transform.Position;
        toward.Y = 0f;
        if (toward.LengthSquared() > 1e-6f)
            Transform.Rotation = QuaternionMath.LookRotation(toward, Vector3.UnitY) * QuaternionMath.Euler(0f, 180f, 0f);
        if (animatorComponent != null)
        {
            animatorComponent.SetBool(Walking, true);
            animatorComponent.Speed = 1f;
        }
        Transform.LocalMoveTo(Vector3.Zero, Engine!.Random.Range(1.8f, 2.5f));
        this.StartCoroutineDetached(Co_Board(toPosition));
    }

    private IEnumerator Co_Board(Transform toPosition)
    {
        while (toPosition.IsAlive() && Vector3.Distance(Transform.Position, toPosition.Position) > BoardDistance) yield return null;
        animatorComponent?.SetBool(Walking, false);
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Messenger.Unsubscribe<ChangeHostagesEnabledMessage>(this);
        _subscribed = false;
    }
}
