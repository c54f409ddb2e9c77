/*
 * Runs obstacles that are built by a single stroke above a set length. StartPlay subscribes,
 * offers the accepted runes and turns the camera to the side; Update shows the stroke's progress
 * on the dashed guide; OnMessage checks rune and length, then shoots the rune, and the landing
 * calls Build. Build grows the model's children in turn and ends with EndPlay, which sets
 * IsCompleted. Subclasses supply the model and the runes and may add steps around the build.
 */
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Tweening;

/// <summary>
/// What a bridge and a ladder share: seen from the side while they wait, they take one long stroke of
/// an accepted rune, and their dashed guide fills as the stroke grows so the player sees how far to go.
/// </summary>
public abstract class StrokeBuilt : Component, IPlayable, ICompletable, IMessageListener<DrewFigureMessage>
{
    /// <summary>
    /// The stroke must be longer than this: exactly 1500 fills the guide but is still refused by
    /// OnMessage.
    /// </summary>
    public const float REQUIRED_LINE_LENGTH = 1500f;

    public Vector3 SideViewRotation = new(15f, -45f, 0f);
    public Vector3 SideViewPosition = new(5f, 2f, -0.8f);
    public GameObject? FigureSprite;
    public GameObject? DashedLine;

    [NotCopied] public bool playStarted;
    /// <summary>
    /// True only while a stroke is awaited; it drops before IsCompleted rises, since the build runs
    /// in between.
    /// </summary>
    [NotCopied] public bool subscribedToMessage;

    public bool IsCompleted { get; private set; }

    /// <summary>The model that is built: its children are the planks or rungs, put in one after another.</summary>
    protected abstract GameObject? Visuals { get; }

    /// <summary>
    /// All of these are offered and accepted, but the holder's icon shows the first.
    /// </summary>
    protected abstract IReadOnlyList<FigureType> Accepted { get; }

    protected override void Start()
    {
        ObstacleIcon.Fill(this, FigureSprite, Accepted.Count > 0 ? Accepted[0] : FigureType.LineHorizontal);
        if (Visuals != null) Visuals.Transform.LocalScale = Vector3.Zero;
        if (DashedLine != null) DashedLine.Transform.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        if (!subscribedToMessage || DashedLine == null) return;
        // The guide fills with the stroke being drawn: a dash lights up for each part of the way covered.
        float fill = Math.Clamp(DrawPanel.CurrentLineLength / REQUIRED_LINE_LENGTH, 0f, 1f);
        var dashes = DashedLine.Transform;
        for (int i = 0; i < dashes.ChildCount; i++)
        {
            var dash = dashes.GetChild(i);
            // A dash lights once the stroke has covered its whole share. With 4 dashes and a
            // length of 800 the fill is about 0.53, so the dashes at 0.25 and 0.5 are lit and the
            // one at 0.75 is not.
            float lit = (i + 1f) / dashes.ChildCount <= fill ? 1.6f : 1f;
            dash.LocalScale = new Vector3(dash.LocalScale.X, lit * 0.05f, dash.LocalScale.Z);
        }
    }

    public void StartPlay()
    {
        if (playStarted) return;
        Messenger.Subscribe<DrewFigureMessage>(this);
        subscribedToMessage = true;
        PlayableRunesModule.SetObjectsRunes(GameObject, Accepted);
        playStarted = true;
        CameraController.Instance?.SetSideView(SideViewPosition, SideViewRotation);
        DashedLine?.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.Linear);
        FigureSprite?.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (IsCompleted || !subscribedToMessage || !Accepted.Contains(message.FigureType)) return;
        float length = DrawPanel.CurrentLineLength;
        // A short stroke leaves the subscription and the offer in place, so the player can try
        // again.
        if (length <= REQUIRED_LINE_LENGTH)
        {
            Engine?.Log.Info(Name + " needs a longer stroke (" + (int)length + " of " + (int)REQUIRED_LINE_LENGTH + ")");
            return;
        }
        // Unsubscribing before the shot keeps a second stroke from starting another build while
        // this one is under way.
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        subscribedToMessage = false;
        PlayableRunesModule.ClearObjectsRunes(GameObject);
        ObstacleIcon.Shoot(this, FigureSprite, message.FigureType, Build);
    }

    private void Build()
    {
        FigureSprite?.Transform.ScaleTo(0f, 0.1f);
        CameraController.Instance?.SetNormalView();
        var visuals = Visuals;
        if (visuals == null)
        {
            EndPlay();
            return;
        }
        var parts = visuals.Transform;
        // The sizes set in the content are saved before the parts are zeroed, as each part must
        // grow back to its own.
        var sizes = new Vector3[parts.ChildCount];
        for (int i = 0; i < parts.ChildCount; i++)
        {
            sizes[i] = parts.GetChild(i).LocalScale;
            parts.GetChild(i).LocalScale = Vector3.Zero;
        }
        // The model was hidden as a whole in Start; it is shown only now that its parts are at
        // zero, so it does not flash up finished.
        visuals.Transform.LocalScale = Vector3.One;
        // Keeps long models from taking too long: 4 parts start 0.08 s apart, 20 parts 0.03 s
        // apart, so the starts spread over at most 0.6 s.
        float step = parts.ChildCount > 0 ? Math.Min(0.08f, 0.6f / parts.ChildCount) : 0f;
        var build = Tweens.Sequence(visuals.Transform);
        BeforeBuild(build, visuals);
        // Parts start after whatever BeforeBuild put into the sequence.
        float at = build.Duration;
        for (int i = 0; i < parts.ChildCount; i++)
            build.Insert(at + i * step, parts.GetChild(i).ScaleTo(sizes[i], PartDuration).SetEase(Ease.OutBack));
        AfterBuild(build, visuals);
        // Appended last, so the obstacle completes only when the sequence has played out.
        build.AppendCallback(EndPlay);
    }

    protected virtual float PartDuration => 0.3f;

    protected virtual void BeforeBuild(Sequence build, GameObject visuals) { }

    protected virtual void AfterBuild(Sequence build, GameObject visuals) { }

    public void EndPlay()
    {
        if (IsCompleted || !playStarted) return;
        IsCompleted = true;
        // Still subscribed only when play ends without a long enough stroke, as on destruction.
        if (subscribedToMessage) Messenger.Unsubscribe<DrewFigureMessage>(this);
        subscribedToMessage = false;
        PlayableRunesModule.ClearObjectsRunes(GameObject);
        if (DashedLine.IsAlive()) Engine?.Destroy(DashedLine);
    }

    protected override void OnDestroy() => EndPlay();
}
