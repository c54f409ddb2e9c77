using System.Numerics;
using Core.Save;
using Engine;
using Engine.UI;

/// <summary>
/// The first balloon a player meets explains itself: a fingertip traces a loop (or taps, in tap mode)
/// beside a line of text until the first pump lands. Once any balloon has flown it is never shown again.
/// </summary>
public sealed class BalloonTutorial : Component
{
    public const string DrawHint = "Draw any rune to pump the balloon!";
    public const string TapHint = "Tap anywhere to pump the balloon!";
    public const float LoopSeconds = 1.1f;

    public RectTransform? Fingertip;
    public float LoopRadius = 70f;
    public Text? Hint;

    [NotCopied] private bool _tap;
    [NotCopied] private float _clock;
    [NotCopied] private Vector2 _centre;

    public bool IsShown => GameObject.ActiveSelf;

    protected override void Awake()
    {
        if (Fingertip != null) _centre = Fingertip.AnchoredPosition;
    }

    /// <summary>Shows the lesson unless a balloon has flown before.</summary>
    public void Show(bool tap)
    {
        if (RequireEngine().Store.GetInt(SaveKeys.BALLOON_TUTOR_SHOWED, 0) == 1)
        {
            GameObject.SetActive(false);
            return;
        }
        _tap = tap;
        _clock = 0f;
        if (Hint != null) Hint.Content = tap ? TapHint : DrawHint;
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void Update()
    {
        if (Fingertip == null) return;
        _clock += Time.UnscaledDeltaTime;
        float phase = _clock / LoopSeconds * MathF.Tau;
        if (_tap)
        {
            // A press and a lift: the tip dips and shrinks on every beat.
            float beat = MathF.Max(0f, MathF.Sin(phase * 2f));
            Fingertip.AnchoredPosition = _centre - new Vector2(0f, beat * 18f);
            Fingertip.Transform.LocalScale = new Vector3(1f - beat * 0.25f);
            return;
        }
        Fingertip.AnchoredPosition = _centre + new Vector2(MathF.Cos(phase), MathF.Sin(phase)) * LoopRadius;
    }
}
