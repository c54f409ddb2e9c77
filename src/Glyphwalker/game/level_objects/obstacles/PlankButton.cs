/*
 * Runs a physics puzzle in which a drawn rune removes one of two supports under a plank. OnMessage
 * calls Take, whose shot calls DisableCylinder on landing, and it also starts ResetPlank, which
 * runs beside the fall. Update polls the button and calls EndPlay once something touches it;
 * otherwise the coroutine restores plank, supports, icons and runes for another try. IsCompleted
 * tells the shot, the coroutine and Update that the puzzle is over, and _reset keeps a second
 * coroutine from starting.
 */
using System.Collections;
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Tweening;

/// <summary>
/// A plank lying on two round supports over a button. Taking away the right support tips the plank onto
/// the button and the stand sinks out of the way; a plank that misses is put back after a few seconds.
/// </summary>
public sealed class PlankButton : Component, IPlayable, ICompletable, IMessageListener<DrewFigureMessage>
{
    /// <summary>
    /// Counted from the drawing, not from the landing of the shot. A miss takes 2.7 s here, 0.3 s
    /// more, then 0.5 s to shrink and 0.5 s to grow: about 4 s until the plank is loose again.
    /// </summary>
    public const float ResetWait = 2.7f;
    public const float ButtonRadius = 0.1f;

    public FigureType LeftFigure = FigureType.LineVertical;
    public FigureType RightFigure = FigureType.LineHorizontal;
    public RigidBody? Plank;
    public GameObject? LeftCylinder;
    public GameObject? RightCylinder;
    public Transform? ButtonPressable;
    public Transform? Stand;

    [NotCopied] public bool playStarted;
    [NotCopied] public GameObject? leftIcon;
    [NotCopied] public GameObject? rightIcon;
    /// <summary>
    /// World pose taken in Start, before play can move the plank; ResetPlank returns it there.
    /// </summary>
    [NotCopied] public Vector3 plankInitPosition;
    [NotCopied] public Quaternion plankInitRotation;
    [NotCopied] private Coroutine? _reset;

    public bool IsCompleted { get; private set; }

    /// <summary>How many times the plank has been put back after missing the button.</summary>
    public int Resets { get; private set; }

    protected override void Start()
    {
        if (Plank == null) return;
        plankInitPosition = Plank.Transform.Position;
        plankInitRotation = Plank.Transform.Rotation;
    }

    public void StartPlay()
    {
        if (playStarted || IsCompleted) return;
        playStarted = true;
        Messenger.Subscribe<DrewFigureMessage>(this);
        PlayableRunesModule.SetObjectsRunes(GameObject, [LeftFigure, RightFigure]);
        // playStarted is already true here, which EndPlay needs to get past its own guard.
        if (Plank == null)
        {
            Engine!.Log.Error("Plank button " + Name + " has no plank; it lets the hero through");
            EndPlay();
            return;
        }
        leftIcon = IconAt(LeftFigure, LeftCylinder);
        rightIcon = IconAt(RightFigure, RightCylinder);
    }

    // The plank and its supports are built at scale 1 (their looks are children), so icons on them stay square.
    private GameObject? IconAt(FigureType rune, GameObject? cylinder)
    {
        var plank = Plank!.Transform;
        // Only the support's X along the plank is kept, so the icon sits on the plank's middle
        // line: a support at (-2, -0.5, 0) in plank space gives an icon at (-2, 0, -0.15).
        var at = cylinder != null ? plank.InverseTransformPoint(cylinder.Transform.Position) : Vector3.Zero;
        var icon = ObjectRunes.SpawnIcon(this, rune, plank, new Vector3(at.X, 0f, 0f) - Vector3.UnitZ * 0.15f);
        ObjectRunes.Grow(icon, ObjectRunes.IconSize, 0.2f);
        return icon;
    }

    protected override void Update()
    {
        // The icons are null until StartPlay makes them, so the button is not tested before play.
        if (IsCompleted || leftIcon == null && rightIcon == null || Plank == null) return;
        // The icons are children of the plank, and this cancels its tilt so that they stay
        // upright.
        var upright = Quaternion.Inverse(Plank.Transform.LocalRotation);
        if (leftIcon.IsAlive()) leftIcon.Transform.LocalRotation = upright;
        if (rightIcon.IsAlive()) rightIcon.Transform.LocalRotation = upright;
        if (ButtonPressable != null && Engine!.Physics.CheckSphere(ButtonPressable.Position, ButtonRadius))
        {
            // EndPlay sets IsCompleted, so the next Update returns early and the button is pressed
            // only once.
            EndPlay();
            ButtonPressable.LocalMoveYTo(0f, 0.3f);
        }
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (IsCompleted) return;
        if (message.FigureType == LeftFigure) Take(left: true);
        else if (message.FigureType == RightFigure) Take(left: false);
        // One reset at a time: a rune drawn while it runs does not restart the wait.
        if (_reset == null) _reset = StartCoroutine(ResetPlank());
    }

    private void Take(bool left)
    {
        // Only the other support's rune stays on offer until the plank is put back.
        PlayableRunesModule.SetObjectsRunes(GameObject, [left ? RightFigure : LeftFigure]);
        var icon = left ? leftIcon : rightIcon;
        var template = ObjectRunes.IconTemplate(this, left ? LeftFigure : RightFigure);
        ObjectRunes.Shoot(template, icon.IsAlive() ? icon.Transform : Transform, () =>
        {
            if (icon.IsAlive()) icon.Transform.ScaleTo(0f, 0.1f);
            DisableCylinder(left);
        });
    }

    public void DisableCylinder(bool left)
    {
        // The shot lands later than the drawing, and by then the puzzle may have ended and the
        // plank's body may be gone.
        if (IsCompleted || Plank == null || !Plank.IsAlive()) return;
        // Moves the balance far to the side that loses its support, so the plank tips that way: X
        // is -5 for left and 5 for right.
        Plank.CenterOfMass = new Vector3(left ? -5f : 5f, 0f, 0f);
        Plank.WakeUp();
        var cylinder = left ? LeftCylinder : RightCylinder;
        if (cylinder == null) return;
        // The collider goes at once so the plank can fall; the shrinking after it is only for
        // show.
        if (cylinder.GetComponent<Collider>() is { } c) c.Enabled = false;
        cylinder.Transform.ScaleTo(0f, 0.3f);
    }

    public IEnumerator ResetPlank()
    {
        // Checked frame by frame rather than as one fixed wait, so that completion cuts it short.
        double until = Engine!.Time.Time + ResetWait;
        while (Engine.Time.Time < until && !IsCompleted) yield return null;
        yield return new WaitForSeconds(0.3f);
        if (Plank.IsAlive())
        {
            // Physics must let go of the plank while tweens and the reset pose move it; the speeds
            // are cleared so none of the fall carries over.
            Plank.IsKinematic = true;
            Plank.Velocity = Vector3.Zero;
            Plank.AngularVelocity = Vector3.Zero;
            Plank.ResetCenterOfMass();
            yield return Plank.Transform.ScaleTo(0f, 0.5f).WaitForCompletion();
        }
        // Tested again after the waits, since the button may have been hit during them.
        if (IsCompleted)
        {
            if (Plank.IsAlive()) Engine.Destroy(Plank.GameObject);
            _reset = null;
            yield break;
        }
        Resets++;
        Engine.Log.Info("Plank " + Name + " missed the button; it is put back");
        if (Plank.IsAlive())
        {
            Plank.Transform.SetPositionAndRotation(plankInitPosition, plankInitRotation);
            foreach (var cylinder in new[] { LeftCylinder, RightCylinder })
            {
                if (cylinder == null) continue;
                // A shrink still running from DisableCylinder would pull the support back to zero
                // after its scale is restored.
                Tweens.Kill(cylinder.Transform);
                cylinder.Transform.LocalScale = Vector3.One;
                if (cylinder.GetComponent<Collider>() is { } c) c.Enabled = true;
            }
            // The shot shrank the used icon to zero. The plank is still at scale 0 here, so its
            // icons reappear as it grows.
            foreach (var icon in new[] { leftIcon, rightIcon })
                if (icon.IsAlive()) icon.Transform.LocalScale = new Vector3(ObjectRunes.IconSize);
            PlayableRunesModule.SetObjectsRunes(GameObject, [LeftFigure, RightFigure]);
            yield return Plank.Transform.ScaleTo(1f, 0.5f).WaitForCompletion();
            // Physics takes over only at full size, with the supports solid again.
            Plank.IsKinematic = false;
            Plank.Velocity = Vector3.Zero;
            Plank.AngularVelocity = Vector3.Zero;
        }
        _reset = null;
    }

    public void EndPlay()
    {
        if (IsCompleted || !playStarted) return;
        IsCompleted = true;
        // Plank is the RigidBody, so this removes the body and not the object that carries it.
        if (Plank.IsAlive()) Engine!.Destroy(Plank);
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        PlayableRunesModule.ClearObjectsRunes(GameObject);
        Stand?.MoveYTo(-5f, 0.3f).SetDelay(0.2f).SetEase(Ease.InBack);
    }

    protected override void OnDestroy() => EndPlay();
}
