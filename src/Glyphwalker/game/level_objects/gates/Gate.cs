/*
 * Tracks the runes still to be drawn by deleting entries from lists that share one index: rune k
 * goes with icon k and lock k. StartPlay comes first, since it subscribes to drawn runes and
 * spawns the icons; each match in OnMessage then shortens the lists and calls UpdateFigures. That
 * method registers the remaining runes or, once the list is empty, schedules EndPlay, which turns
 * the leaves and ends the subscription.
 */
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Tweening;

/// <summary>
/// A double door held shut by one lock per rune. Each rune drawn knocks its lock off; when none is left
/// the leaves swing open and the hero walks through.
/// </summary>
public sealed class Gate : Component, IPlayable, ICompletable, IMessageListener<DrewFigureMessage>
{
    public const float OpenDelay = 0.35f;
    public const float OpenDuration = 0.5f;
    public const float OpenAngle = 110f;

    public static readonly int Fall = Animator.StringToHash("fall");

    public List<FigureType> FigureTypes = [FigureType.Circle];
    public float RuneScale = 1f;
    public Transform[] FiguresPlaces = [];
    public List<Animator> FiguresLocks = [];
    public Transform? LeftDoor;
    public Transform? RightDoor;

    [NotCopied] public List<GameObject?> icons = [];
    [NotCopied] public bool playStarted;

    public bool IsCompleted { get; private set; }

    protected override void Start()
    {
        for (int i = 0; i < FiguresLocks.Count; i++)
            if (FiguresLocks[i].IsAlive()) FiguresLocks[i].GameObject.SetActive(i < FigureTypes.Count);
    }

    public void StartPlay()
    {
        if (playStarted || IsCompleted) return;
        playStarted = true;
        Messenger.Subscribe<DrewFigureMessage>(this);
        icons.Clear();
        for (int i = 0; i < FigureTypes.Count; i++)
        {
            // A missing or null place falls back to the gate's own transform, so the rune still
            // has somewhere to show.
            var place = i < FiguresPlaces.Length && FiguresPlaces[i] != null ? FiguresPlaces[i] : Transform;
            if (i >= FiguresPlaces.Length) Engine!.Log.Warning("Gate " + Name + " has no place for its rune " + (i + 1) + "; it shows on the gate itself");
            var icon = ObjectRunes.SpawnIcon(this, FigureTypes[i], place, Vector3.Zero);
            // A null icon is added too, so that index k keeps meaning the same rune in both lists.
            icons.Add(icon);
            ObjectRunes.Grow(icon, RuneScale, 0.2f, i * 0.1f, Ease.Linear);
        }
        UpdateFigures();
    }

    public void UpdateFigures()
    {
        // Reached after the last rune, and also straight from StartPlay when the gate has no
        // runes, so such a gate opens by itself.
        if (FigureTypes.Count == 0)
        {
            PlayableRunesModule.ClearObjectsRunes(GameObject);
            Tweens.DelayedCall(OpenDelay, EndPlay, Transform);
            return;
        }
        PlayableRunesModule.SetObjectsRunes(GameObject, FigureTypes);
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (IsCompleted || FigureTypes.Count == 0) return;
        // The first match alone is taken, so a rune listed twice must be drawn twice: Circle,
        // CapUp, Circle becomes CapUp, Circle after one Circle.
        int k = FigureTypes.IndexOf(message.FigureType);
        if (k < 0) return;
        FigureTypes.RemoveAt(k);
        var icon = k < icons.Count ? icons[k] : null;
        if (k < icons.Count) icons.RemoveAt(k);
        Animator? lockAnimator = null;
        if (k < FiguresLocks.Count)
        {
            lockAnimator = FiguresLocks[k];
            FiguresLocks.RemoveAt(k);
        }
        if (icon.IsAlive())
            ObjectRunes.Shoot(ObjectRunes.IconTemplate(this, message.FigureType), icon.Transform, () => ObjectRunes.Vanish(icon, 0.1f));
        // The lock drops as soon as the rune is drawn; the icon waits for the shot to land.
        if (lockAnimator.IsAlive()) lockAnimator.SetTrigger(Fall);
        UpdateFigures();
    }

    public void EndPlay()
    {
        if (IsCompleted || !playStarted) return;
        GameSounds.PlayAt(SoundCue.GateOpen, Transform.Position);
        if (RightDoor != null)
        {
            var e = QuaternionMath.ToEuler(RightDoor.LocalRotation);
            RightDoor.LocalRotateTo(new Vector3(e.X, e.Y, OpenAngle), OpenDuration);
        }
        if (LeftDoor != null)
        {
            var e = QuaternionMath.ToEuler(LeftDoor.LocalRotation);
            LeftDoor.LocalRotateTo(new Vector3(e.X, e.Y, -OpenAngle), OpenDuration);
        }
        IsCompleted = true;
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        PlayableRunesModule.ClearObjectsRunes(GameObject);
    }

    /// <summary>
    /// Matters for a gate destroyed in mid-play, which still holds its subscription and its
    /// registered runes; otherwise EndPlay returns at its guard.
    /// </summary>
    protected override void OnDestroy() => EndPlay();
}
