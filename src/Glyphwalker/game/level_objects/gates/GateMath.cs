using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// A brick wall showing a small sum or difference; its answer, a digit from 1 to 9 that is never 5 (the
/// 5 reads too much like an S when drawn fast), is the rune that brings the wall down.
/// </summary>
public sealed class GateMath : Component, IPlayable, ICompletable, IMessageListener<DrewFigureMessage>
{
    public WorldText? TaskText;
    public GameObject[] Bricks = [];

    [NotCopied] public int correctAnswer;
    [NotCopied] public bool playStarted;

    public bool IsCompleted { get; private set; }

    public static FigureType NumberToFigure(int number)
    {
        if (number < 1 || number > 9) throw new ArgumentOutOfRangeException(nameof(number), number, "only the digits 1 to 9 are runes");
        return (FigureType)(number + 20);
    }

    public static int FigureToNumber(FigureType figure) =>
        figure >= FigureType.Number1 && figure <= FigureType.Number9 ? (int)figure - 20 : -1;

    /// <summary>A task whose answer is 1–9 without 5: the text to show and the answer.</summary>
    public static (string Text, int Answer) MakeTask(RandomSource random)
    {
        if (random.Value < 0.5f)
        {
            int answer = random.Range(2, 8);
            if (answer > 4) answer++;
            int b = random.Range(1, answer);
            return (b + " + " + (answer - b) + " = ?", answer);
        }
        else
        {
            int answer = random.Range(1, 7);
            if (answer > 4) answer++;
            int b = random.Range(answer + 1, 10);
            return (b + " - " + (b - answer) + " = ?", answer);
        }
    }

    protected override void Start()
    {
        if (TaskText != null) TaskText.Transform.LocalScale = Vector3.Zero;
    }

    public void StartPlay()
    {
        if (playStarted || IsCompleted) return;
        playStarted = true;
        Messenger.Subscribe<DrewFigureMessage>(this);
        var (text, answer) = MakeTask(GameRandom.Source);
        if (answer is < 1 or > 9 or 5)
        {
            // Never expected from the generator; the gate opens rather than ask for a rune nobody can draw.
            Engine!.Log.Error("Math gate " + Name + " found no task without a 5 (got " + answer + "); it opens by itself");
            EndPlay();
            return;
        }
        correctAnswer = answer;
        if (TaskText != null)
        {
            TaskText.Text = text;
            TaskText.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.InOutQuad);
        }
        else Engine!.Log.Warning("Math gate " + Name + " has no text to show its task " + text);
        PlayableRunesModule.SetObjectsRunes(GameObject, NumberToFigure(correctAnswer));
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (IsCompleted || FigureToNumber(message.FigureType) != correctAnswer) return;
        PlayableRunesModule.ClearObjectsRunes(GameObject);
        var target = TaskText != null ? TaskText.Transform : Transform;
        ObjectRunes.Shoot(ObjectRunes.IconTemplate(this, message.FigureType), target, EndPlay);
    }

    public void EndPlay()
    {
        if (IsCompleted || !playStarted) return;
        IsCompleted = true;
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        var from = ObjectRunes.HeroPosition;
        var random = GameRandom.Source;
        foreach (var brick in Bricks)
            if (brick.IsAlive()) ObjectRunes.BlowAway(brick, from, random);
        TaskText?.Transform.ScaleTo(0f, 0.3f).SetEase(Ease.InOutQuad);
        PlayableRunesModule.ClearObjectsRunes(GameObject);
    }

    protected override void OnDestroy() => EndPlay();
}
