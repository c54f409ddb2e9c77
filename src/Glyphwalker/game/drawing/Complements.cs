using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The combo praise on the gameplay screen: "Combo X2!" pops in with an elastic grow and fades out.
/// Runs on real time, so slow motion after a kill does not drag it out. A new combo replaces the
/// running one at once.
/// </summary>
public sealed class Complements : Component, IMessageListener<ShowComplimentMessage>
{
    public const string ComboText = "Combo X{0}!";

    private static readonly System.Text.CompositeFormat ComboFormat = System.Text.CompositeFormat.Parse(ComboText);

    /// <summary>True while a compliment is on screen in the running game.</summary>
    public static bool IsShow
    {
        get => GameSession.Current.Drawing.IsComplimentShown;
        set => GameSession.Current.Drawing.IsComplimentShown = value;
    }

    public Text? Text;

    [NotCopied] private Sequence? textSeq;

    protected override void Awake()
    {
        Messenger.Subscribe<ShowComplimentMessage>(this);
        Shared.IsComplimentShown = false;
        // Nothing is praised yet; the text only shows once a combo asks for it.
        if (Text != null) Text.Color = Text.Color.WithAlpha(0f);
    }

    protected override void OnDestroy() => Messenger.Unsubscribe<ShowComplimentMessage>(this);

    private DrawingState Shared => GameSession.Of(Engine ?? throw new InvalidOperationException("Compliments '" + Name + "' are not in a running scene")).Drawing;

    public void OnMessage(ShowComplimentMessage message)
    {
        if (Text == null)
        {
            Engine!.Log.Error("Compliments on '" + Name + "' have no text to show");
            return;
        }
        var text = Text;
        text.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, ComboFormat, message.ComboMultiplier);
        var shared = Shared;
        shared.IsComplimentShown = true;
        textSeq?.Kill();
        text.Transform.LocalScale = new Vector3(0.6f);
        textSeq = Tweens.Sequence(text)
            .AppendInterval(0.3f)
            .AppendCallback(() => text.Color = text.Color.WithAlpha(1f))
            .Append(text.Transform.ScaleTo(1f, 0.9f).SetEase(Ease.OutElastic))
            .Append(text.FadeTo(0f, 0.4f))
            .AppendCallback(() => shared.IsComplimentShown = false)
            .SetUpdate(TweenUpdate.RealTime);
    }
}
