using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

/// <summary>
/// A level object that starts the lesson a stop needs when the hero gets there: the hand drawing one
/// rune, an enemy's runes, the runes of a crossing's side signs, or a swipe through points in the
/// world. For one rune it can first lift the rune's icon off its target and fly it to the screen,
/// with drawing off until it lands, so the player sees which icon the lesson is about.
/// </summary>
public sealed class RuneTutorialActivator : Component, IPlayable
{
    public const string DefaultText = "Draw to cast!";
    public const float LiftDelay = 1f;
    public const float FlyTime = 0.75f;
    public const float ShrinkTime = 0.35f;

    public TutorType TutorType = TutorType.Figure;
    public FigureType TutorialType = FigureType.LineVertical;
    public string TutorialText = DefaultText;
    public List<GameObject>? figuresLineContainers;
    public bool useFigureAnimation;

    /// <summary>Where the lifted icon flies to, in the main camera's own space (x right, y up, z ahead).</summary>
    public Vector3 moveOffset = new(0f, -0.12f, 1.2f);

    public Enemy? TargetEnemy;
    public WayPointCross? TargetCrossing;
    public List<Transform> _wayPoints = new();
    public List<GameObject> _completables = new();
    public float _delay;

    [NotCopied] private Tween? _showSeq;
    [NotCopied] private readonly List<GameObject> _rows = new();

    /// <summary>The icon copy flying to the screen, while it flies.</summary>
    public GameObject? FlyingIcon { get; private set; }

    public void StartPlay()
    {
        var tutorial = DrawTutorial.Instance;
        if (tutorial == null)
        {
            Engine!.Log.Warning("Rune tutorial " + Name + " found no drawing tutorial in the scene");
            return;
        }
        switch (TutorType)
        {
            case TutorType.Figure:
                StartFigure(tutorial);
                break;
            case TutorType.World:
                _showSeq = Tweens.DelayedCall(_delay, () => tutorial.ShowSwipeWorld(BuildSwipe(), TutorialText, false), this);
                break;
            case TutorType.Enemy:
                if (TargetEnemy != null) tutorial.ShowForEnemy(TargetEnemy, TutorialText, false);
                else Engine!.Log.Warning("Rune tutorial " + Name + " has no enemy to teach");
                break;
            case TutorType.Crossing:
                if (TargetCrossing == null)
                {
                    Engine!.Log.Warning("Rune tutorial " + Name + " has no crossing to teach");
                    break;
                }
                var runes = new List<FigureType>();
                if (TargetCrossing.LeftSign != null) runes.Add(TargetCrossing.LeftSign.Figure);
                if (TargetCrossing.RightSign != null) runes.Add(TargetCrossing.RightSign.Figure);
                tutorial.ShowForCross(runes, TutorialText, false);
                break;
        }
    }

    public void EndPlay()
    {
        _showSeq?.Kill();
        _showSeq = null;
    }

    // A lesson with no icon rows to point at starts at once; one with rows waits for its first icon in a routine.
    private void StartFigure(DrawTutorial tutorial)
    {
        _rows.Clear();
        if (figuresLineContainers != null)
            foreach (var row in figuresLineContainers)
                if (row != null) _rows.Add(row);
        if (_rows.Count == 0) tutorial.ShowForRune(TutorialType, TutorialText, false);
        else this.StartCoroutineDetached(Co_Figure(tutorial));
    }

    private IEnumerator Co_Figure(DrawTutorial tutorial)
    {
        var rows = _rows;
        var first = rows[0];
        while (first.IsAlive() && first.Transform.ChildCount == 0) yield return null;
        if (!first.IsAlive()) yield break;

        var beckon = Modules.Prefabs?.FigureTutorialAnimator;
        foreach (var row in rows)
        {
            if (!row.IsAlive() || row.Transform.ChildCount == 0 || beckon == null) continue;
            var icon = row.Transform.GetChild(0).GameObject;
            (icon.GetComponent<Animator>() ?? icon.AddComponent<Animator>()).Controller = beckon;
        }
        if (!useFigureAnimation)
        {
            tutorial.ShowForRune(TutorialType, TutorialText, false);
            yield break;
        }

        DrawPanel.DrawingEnabled = false;
        yield return new WaitForSeconds(LiftDelay);
        var source = first.IsAlive() && first.Transform.ChildCount > 0 ? first.Transform.GetChild(0) : null;
        var camera = CameraController.Instance?._camera;
        if (source == null || camera == null)
        {
            DrawPanel.DrawingEnabled = true;
            tutorial.ShowForRune(TutorialType, TutorialText, false);
            yield break;
        }
        var copy = Engine!.Instantiate(source.GameObject, source.Parent);
        copy.Transform.LocalPosition = source.LocalPosition;
        copy.Transform.LocalRotation = source.LocalRotation;
        copy.Transform.LocalScale = source.LocalScale;
        copy.Name = source.Name + " (lesson)";
        if (copy.GetComponent<Animator>() is { } animator) Engine.Destroy(animator);
        FlyingIcon = copy;
        var landing = camera.Transform.TransformPoint(moveOffset);
        bool landed = false;
        // Drawing comes back the moment the copy lands; it shrinks away while the lesson begins.
        Tweens.Sequence(copy)
            .Append(copy.Transform.MoveTo(landing, FlyTime))
            .AppendCallback(() => landed = true)
            .Append(copy.Transform.ScaleTo(0f, ShrinkTime))
            .OnComplete(() => { if (copy.IsAlive()) Engine.Destroy(copy); });
        yield return new WaitUntil(() => landed || !copy.IsAlive());
        FlyingIcon = null;
        DrawPanel.DrawingEnabled = true;
        tutorial.ShowForRune(TutorialType, TutorialText, false);
    }

    private WorldSwipeTutor BuildSwipe()
    {
        var completables = _completables.Where(c => c != null).Select(c => c.GetComponent<ICompletable>()).OfType<ICompletable>().ToList();
        return new WorldSwipeTutor
        {
            wayPoints = _wayPoints.ToList(),
            doWhile = () => !completables.All(c => c.IsCompleted),
        };
    }
}
