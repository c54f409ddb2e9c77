/*
 * Runs an obstacle solved by drawing every rune it holds. Start fixes the rune order and StartPlay
 * subscribes and offers the runes; each matching DrewFigureMessage then removes one entry from
 * Figures, FigurePlaces and icons, and the landing shot calls CalculateCenterOfMass. That method
 * either rebalances the wheel or, with no places left, calls EndPlay. The three lists are matched
 * by index, so they must change together.
 */
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Tweening;

/// <summary>
/// A wheel on an axle carrying rune weights. Each rune takes a weight off, so the wheel's balance moves
/// to the weights that are left; with none left the mill sinks into the ground.
/// </summary>
public sealed class Mill : Component, IPlayable, ICompletable, IMessageListener<DrewFigureMessage>
{
    public List<FigureType> Figures = [];
    public List<Transform> FigurePlaces = [];
    public RigidBody? RotatingThing;

    [NotCopied] public List<GameObject?> icons = [];
    [NotCopied] private bool _playStarted;

    public bool IsCompleted { get; private set; }

    protected override void Start()
    {
        Figures.Shuffle();
        // Runes are paired with places by index, so surplus runes are cut from the end: 5 shuffled
        // runes for 3 places keep the first 3.
        if (Figures.Count != FigurePlaces.Count)
            Engine!.Log.Error("Mill " + Name + " has " + Figures.Count + " runes for " + FigurePlaces.Count + " weights; only the runes with a weight count");
        while (Figures.Count > FigurePlaces.Count) Figures.RemoveAt(Figures.Count - 1);
    }

    public void StartPlay()
    {
        if (_playStarted || IsCompleted) return;
        _playStarted = true;
        Messenger.Subscribe<DrewFigureMessage>(this);
        PlayableRunesModule.SetObjectsRunes(GameObject, Figures);
        var wheel = RotatingThing != null ? RotatingThing.Transform : Transform;
        for (int i = 0; i < Figures.Count && i < FigurePlaces.Count; i++)
        {
            var place = FigurePlaces[i];
            // Icons become children of the wheel, so the weight's world position is turned into
            // wheel space before the small shift along Z.
            var at = wheel.InverseTransformPoint(place.Position) - Vector3.UnitZ * 0.15f;
            var icon = ObjectRunes.SpawnIcon(this, Figures[i], wheel, at);
            icons.Add(icon);
            ObjectRunes.Grow(icon, ObjectRunes.IconSize, 0.2f, i * 0.1f, Ease.Linear);
        }
        RotatingThing?.AddTorque(new Vector3(0f, 0f, GameRandom.Source.Range(-4, 4)), ForceMode.Impulse);
        // Without runes no message can lead to the balance check, so it is made here.
        if (Figures.Count == 0) CalculateCenterOfMass();
    }

    protected override void Update()
    {
        if (RotatingThing == null) return;
        // The icons turn with the wheel; the inverse of its rotation cancels that and keeps the
        // runes readable.
        var upright = Quaternion.Inverse(RotatingThing.Transform.LocalRotation);
        foreach (var icon in icons)
            if (icon.IsAlive()) icon.Transform.LocalRotation = upright;
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (IsCompleted) return;
        // IndexOf finds the first match, so a rune listed twice needs two drawings, one for each
        // weight.
        int k = Figures.IndexOf(message.FigureType);
        if (k < 0) return;
        Figures.RemoveAt(k);
        var place = FigurePlaces[k];
        FigurePlaces.RemoveAt(k);
        place.ScaleTo(0f, 0.1f);
        var icon = k < icons.Count ? icons[k] : null;
        if (k < icons.Count) icons.RemoveAt(k);
        ObjectRunes.Vanish(icon, 0.1f);
        ObjectRunes.Shoot(ObjectRunes.IconTemplate(this, message.FigureType), icon.IsAlive() ? icon.Transform : Transform, () =>
        {
            ObjectRunes.Vanish(icon, 0.1f);
            // The place left the list when the rune was drawn, but the balance waits for the shot
            // to land and uses the places left by then.
            CalculateCenterOfMass();
        });
        PlayableRunesModule.SetObjectsRunes(GameObject, Figures);
    }

    public void CalculateCenterOfMass()
    {
        if (IsCompleted) return;
        if (FigurePlaces.Count == 0)
        {
            EndPlay();
            return;
        }
        if (RotatingThing == null) return;
        var mean = ObjectRunes.Centre(FigurePlaces.Select(p => p.GameObject), RotatingThing.Transform.Position);
        // The mean is a world position, while the centre of mass is set in the body's own space.
        RotatingThing.CenterOfMass = RotatingThing.Transform.InverseTransformPoint(mean);
        RotatingThing.AddTorque(new Vector3(0f, 0f, GameRandom.Source.Range(-1, 1)), ForceMode.Impulse);
        RotatingThing.WakeUp();
    }

    public void EndPlay()
    {
        if (IsCompleted) return;
        // Set first, so shots that land later and the call from OnDestroy return early.
        IsCompleted = true;
        if (RotatingThing.IsAlive())
        {
            RotatingThing.ResetCenterOfMass();
            if (RotatingThing.GetComponent<ConfigurableJoint>() is { } axle) Engine!.Destroy(axle);
            Engine!.Destroy(RotatingThing);
        }
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        PlayableRunesModule.ClearObjectsRunes(GameObject);
        Transform.MoveYTo(-5f, 0.3f).SetEase(Ease.InBack);
    }

    protected override void OnDestroy() => EndPlay();
}
