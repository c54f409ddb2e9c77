/*
 * Runs one chest from lock to spinning reward. StartPlay shows the lock rune and listens for drawn
 * runes; a match goes through OnMessage, which stops listening, has the hero shoot the lock and,
 * after a short delay, calls OpenChest. OpenChest can also be called directly, with no lock stage.
 * Both entries go through Prepare, which settles RewardType and builds the hidden reward, so the
 * type must be read only after it has run. ShowReward then chains the rise, the flight to the
 * camera and the endless spin as tweens that check the reward is still alive. Completion is
 * separate from opening: EndPlay sets it.
 */
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Game.CoinsDrop;
using Game.MainMenu;

/// <summary>
/// A chest with a rune padlock. Drawing the lock's rune shoots it off; the lid opens and the reward
/// rises out and comes to spin in front of the camera: a burst of coins, a rune trophy, or a rune
/// shortcut, which is saved and puts the shortcut panel on screen from the next level on. Once a
/// shortcut has been earned, shortcut chests give coins. The boss stairway opens its chest directly.
/// </summary>
public sealed partial class Chest : Component, IPlayable, ICompletable, IMessageListener<DrewFigureMessage>
{
    public const float LockIconScale = 0.5f;
    /// <summary>
    /// Added to the reward's world height at the moment of opening, not to the chest's.
    /// </summary>
    public const float RewardRise = 1.75f;
    /// <summary>
    /// Seconds from the lid's trigger to OpenChest on the lock path; a direct OpenChest call does
    /// not wait.
    /// </summary>
    public const float OpenDelay = 0.5f;

    public static readonly int Fall = Animator.StringToHash("fall");
    public static readonly int Open = Animator.StringToHash("open");

    /// <summary>
    /// Not fixed: Prepare and MakeReward can change it to Coins, and that settled value drives the
    /// coin drop, the flight and the level-complete screen.
    /// </summary>
    public ChestRewardType RewardType = ChestRewardType.Coins;
    public FigureType FigureRewardType = FigureType.Circle;
    /// <summary>
    /// The rune the player must draw; independent of FigureRewardType, which matters only for rune
    /// and shortcut rewards.
    /// </summary>
    public FigureType UnlockFigureType = FigureType.Circle;
    public GameObject? ChestTopElement;
    public GameObject? ChestBottomElement;
    public ParticleEmitter? _coinsParticle;
    public Transform? RewardPlace;
    public GameObject? RewardCoin;
    public Animator? Lock;
    public Transform? LockFiguresPlace;
    public CoinsDropper? _mainCoinsDropper;
    public CoinsDropper? _secondCoinsDropper;

    [NotCopied] public bool playStarted;
    [NotCopied] public bool subscribedToMessage;
    [NotCopied] public GameObject? icon;
    [NotCopied] public Animator? animatorComponent;
    /// <summary>
    /// An instantiated copy for a rune or shortcut, but RewardCoin itself for coins; null when
    /// there is no coin object.
    /// </summary>
    [NotCopied] public GameObject? reward;
    [NotCopied] private bool _prepared;
    [NotCopied] private bool _opened;

    public bool IsCompleted { get; private set; }

    /// <summary>The chest has been opened and its reward played out.</summary>
    public bool IsOpened => _opened;

    protected override void Start() => Prepare();

    /// <summary>
    /// Runs its body once, from whichever of Start, StartPlay or OpenChest comes first, so a chest
    /// opened before its Start still has a reward.
    /// </summary>
    private void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        animatorComponent = GetComponent<Animator>();
        // Any owned shortcut counts, not only this chest's rune. The count is read once: two
        // shortcut chests prepared while it is 0 both stay shortcut chests, even after one of them
        // is opened.
        if (RewardType == ChestRewardType.FigureShortcut && FigureShortcutsSaveManager.OpenedShortcutsCount > 0)
            RewardType = ChestRewardType.Coins;
        reward = MakeReward();
        if (reward != null)
        {
            reward.SetActive(false);
            reward.Transform.LocalPosition = Vector3.Zero;
            // ShowReward multiplies this base scale: 0.25 becomes 1 for a shortcut and 0.5 for a
            // rune.
            reward.Transform.LocalScale = new Vector3(0.25f);
        }
        ChestTopElement?.SetActive(true);
        ChestBottomElement?.SetActive(true);
    }

    private GameObject? MakeReward()
    {
        var engine = RequireEngine();
        var place = RewardPlace ?? Transform;
        switch (RewardType)
        {
            case ChestRewardType.FigureShortcut:
                var shortcut = Modules.Prefabs?.GetFigureShortcutPrefab(FigureRewardType)?._figureShortcutObject;
                if (shortcut != null) return engine.Instantiate(shortcut, place);
                Log.Error("Chest " + Name + " has no shortcut reward for the rune " + FigureRewardType + "; it gives coins");
                // Changing the type along with the object keeps the two in step, so OpenChest
                // drops coins and saves no shortcut.
                RewardType = ChestRewardType.Coins;
                return RewardCoin;
            case ChestRewardType.Figure:
                var figure = Modules.Prefabs?.GetFigurePrefab(FigureRewardType)?.FigureIcon;
                if (figure != null) return engine.Instantiate(figure, place);
                Log.Error("Chest " + Name + " has no rune reward for " + FigureRewardType + "; it gives coins");
                RewardType = ChestRewardType.Coins;
                return RewardCoin;
            default:
                if (RewardCoin == null) Log.Warning("Chest " + Name + " has no coin reward object; only its coins fly out");
                return RewardCoin;
        }
    }

    public void StartPlay()
    {
        if (playStarted || IsCompleted) return;
        Prepare();
        Messenger.Subscribe<DrewFigureMessage>(this);
        PlayableRunesModule.SetObjectsRunes(GameObject, UnlockFigureType);
        playStarted = true;
        subscribedToMessage = true;
        var prefab = Modules.Prefabs?.GetFigurePrefab(UnlockFigureType)?.FigureIcon;
        if (prefab == null)
        {
            // The chest is already listening, so without an icon the rune still opens it;
            // OnMessage then skips the shot.
            Log.Warning("Chest " + Name + " has no icon for its lock rune " + UnlockFigureType);
            return;
        }
        icon = RequireEngine().Instantiate(prefab, LockFiguresPlace ?? Transform);
        icon.Transform.LocalPosition = Vector3.Zero;
        icon.Transform.LocalScale = Vector3.Zero;
        icon.Transform.ScaleTo(LockIconScale, 0.2f);
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (message.FigureType != UnlockFigureType || !subscribedToMessage) return;
        // Done before the shot, so drawing the rune again while it flies cannot start a second
        // opening.
        StopListening();
        void Unlocked()
        {
            Lock?.SetTrigger(Fall);
            animatorComponent?.SetTrigger(Open);
            if (icon.IsAlive()) icon.Transform.ScaleTo(0f, 0.1f);
            Tweens.DelayedCall(OpenDelay, OpenChest, this);
        }
        // The shot calls Unlocked itself; with no living hero or icon to fly, it is called at once
        // so the chest cannot stay locked.
        if (Player.Instance is { } hero && hero.IsAlive() && icon.IsAlive()) hero.ShootAt(icon, icon.Transform, Unlocked, icon.Transform);
        else Unlocked();
    }

    /// <summary>Opens the lid and plays the reward out; a chest opens once.</summary>
    public void OpenChest()
    {
        if (_opened)
        {
            Log.Warning("Chest " + Name + " is already open");
            return;
        }
        Prepare();
        // Set before the reward moves, so IsOpened is already true while the reward is still
        // rising.
        _opened = true;
        GameSounds.PlayAt(SoundCue.ChestOpen, Transform.Position);
        if (RewardType == ChestRewardType.Coins)
        {
            var scale = Transform.LocalScale;
            _mainCoinsDropper?.DropCoinsWithScale(scale);
            _secondCoinsDropper?.DropCoinsWithScale(scale);
        }
        animatorComponent?.SetTrigger(Open);
        if (_coinsParticle != null) _coinsParticle.RateOverTime = 0f;
        ShowReward();
        LevelCompleteLayout.RewardType = RewardType;
        if (RewardType == ChestRewardType.FigureShortcut) GiveShortcut();
    }

    private void GiveShortcut()
    {
        // Reachable when another chest gave the same shortcut after this one was prepared.
        if (FigureShortcutsSaveManager.OpenedShortcuts.Contains(FigureRewardType))
        {
            Log.Warning("Chest " + Name + " gave the shortcut of " + FigureRewardType + ", which is already owned; it is not saved again");
            return;
        }
        FigureShortcutsSaveManager.OpenShortcut(FigureRewardType);
    }

    private void ShowReward()
    {
        var item = reward;
        var camera = Camera.Main?.Transform;
        if (!item.IsAlive()) return;
        var kind = RewardType;
        var seq = Tweens.Sequence(item).Append(item.Transform.MoveYTo(item.Transform.Position.Y + RewardRise, 1.2f).SetEase(Ease.InOutQuad));
        // A rune or shortcut stays hidden for the first 0.4 s of the 1.2 s rise, while the lid
        // opens.
        if (kind != ChestRewardType.Coins) seq.InsertCallback(0.4f, () => { if (item.IsAlive()) item.SetActive(true); });
        if (kind == ChestRewardType.FigureShortcut) item.Transform.LocalScale *= 4f;
        else if (kind == ChestRewardType.Figure) item.Transform.LocalScale *= 2f;
        // Without a main camera the reward only rises; there is no flight and no spin.
        if (camera == null) return;
        // Target offset and turn in the camera's own space.
        var (point, turn) = kind switch
        {
            ChestRewardType.FigureShortcut => (new Vector3(0f, 2f, 11f), QuaternionMath.Euler(0f, 90f, 0f)),
            ChestRewardType.Coins => (new Vector3(0f, 0.1f, 1.5f), Quaternion.Identity),
            _ => (new Vector3(0f, 0f, 1.5f), Quaternion.Identity),
        };
        Vector3 p0 = default, s0 = default;
        Quaternion r0 = default;
        seq.AppendCallback(() =>
        {
            if (!item.IsAlive()) return;
            // Detached first so that the start pose, captured only now that the rise is over, is
            // in world terms and no longer depends on the chest.
            item.Transform.SetParent(null, keepWorldPose: true);
            p0 = item.Transform.Position;
            r0 = item.Transform.Rotation;
            s0 = item.Transform.LocalScale;
        });
        seq.Append(Tweens.Value(0f, 1f, 1f, t =>
        {
            if (!item.IsAlive() || !camera.IsAlive()) return;
            // The target is recomputed at every step, so the reward still arrives in front of a
            // camera that moves during the flight.
            item.Transform.Position = Vector3.Lerp(p0, camera.TransformPoint(point), t);
            item.Transform.Rotation = Quaternion.Slerp(r0, camera.Rotation * turn, t);
            if (kind == ChestRewardType.Coins) item.Transform.LocalScale = Vector3.Lerp(s0, new Vector3(0.65f), t);
        }, item).SetEase(Ease.OutSine));
        seq.OnComplete(() =>
        {
            if (!item.IsAlive() || !camera.IsAlive()) return;
            item.Transform.SetParent(camera, keepWorldPose: true);
            if (kind == ChestRewardType.FigureShortcut)
            {
                Tweens.Sequence(item)
                    .Append(item.Transform.LocalMoveTo(new Vector3(0f, -0.55f, 4.5f), 0.25f).SetEase(Ease.OutSine))
                    .Append(item.Transform.LocalRotateTo(new Vector3(0f, 90f, 0f), 0.25f).SetEase(Ease.OutSine))
                    .AppendCallback(() => Spin(item, 90f));
            }
            else
            {
                item.Transform.LocalRotation = Quaternion.Identity;
                Spin(item, 0f);
            }
        });
    }

    /// <summary>A steady turn about the local up axis, 90° every 1.2 s, for as long as the reward lives.</summary>
    private static void Spin(GameObject item, float from)
    {
        if (!item.IsAlive()) return;
        // Start and end angles show the same facing (90° and 450°, for example), so each repeat
        // joins smoothly.
        Tweens.Value(from, from + 360f, 4.8f, a => { if (item.IsAlive()) item.Transform.LocalRotation = QuaternionMath.Euler(0f, a, 0f); }, item)
            .SetEase(Ease.Linear).SetLoops(-1);
    }

    public void EndPlay()
    {
        // A chest that was never started, such as one opened directly, is not marked completed.
        if (IsCompleted || !playStarted) return;
        IsCompleted = true;
        // Already false once the rune was drawn, so the subscription and runes are not cleared
        // twice.
        if (subscribedToMessage) StopListening();
    }

    private void StopListening()
    {
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        PlayableRunesModule.ClearObjectsRunes(GameObject);
        subscribedToMessage = false;
    }

    /// <summary>
    /// Drops the message subscription if the chest is destroyed while still locked.
    /// </summary>
    protected override void OnDestroy() => EndPlay();
}
