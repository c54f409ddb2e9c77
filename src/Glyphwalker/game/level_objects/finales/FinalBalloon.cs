/*
 * Turns pumps into a fill level and, once the pump bar is spent, into a flight whose height
 * depends on that level. StartPlay opens the pumping, and both inputs meet in KnockBrick: drawn
 * runes through OnMessage and a shot, taps through Update. KnockBrick moves just the target
 * values; Update leaks them, lets the shown values chase them and calls FlyUp when the bar's
 * target reaches zero. From then on flyingUp stops the pumping, and the flight coroutine finishes
 * with EndPlay, which sets IsCompleted. The flags playStarted, flyingUp and IsCompleted guard the
 * steps, so late shots and repeated calls change nothing.
 */
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The balloon finale. Every rune drawn here (or, in tap mode, every tap) pumps the balloon while it
/// slowly leaks; the seventh pump empties the pump bar and the balloon rises with the hero, higher the
/// fuller it was at that moment, the height counting up in metres. Freed hostages run over and board
/// it first. The engine has no blend shapes, so the envelope inflates by scale between two authored sizes.
/// </summary>
public sealed partial class FinalBalloon : Component, IPlayable, ICompletable, IMessageListener<DrewFigureMessage>
{
    /// <summary>
    /// Equal to one second of Leak, so a pump a second merely holds the level; the player has to be
    /// quicker to fill the balloon.
    /// </summary>
    public const float PumpFill = 0.3f;
    /// <summary>
    /// Six pumps leave the bar's target at 0.10 and the seventh takes it to -0.05, which starts the
    /// flight.
    /// </summary>
    public const float PumpBar = 0.15f;
    public const float Leak = 0.3f;
    public const float InflateSpeed = 1f;
    public const float BarSpeed = 2f;
    public const float BarWidth = 273f;
    public const string TapPrompt = "TAP-TAP!";

    /// <summary>Reference-canvas points per authored font unit: the prompt grows from 9 to 12.5 of these.</summary>
    public const float PromptFontScale = 8f;

    public Vector3 CameraAnglePumping = new(-8f, 0f, 0f);
    public Renderer? Crystal;
    public Vector3 CrystalEmptyScale = new(0.45f, 0.3f, 0.45f);
    public Vector3 CrystalFullScale = Vector3.One;
    public ParticleEmitter? FireEffect;
    public GameObject? BalloonPlaceholder;
    public Material[] BalloonSecondSkin = [];
    public GameObject? Bar;
    public RectTransform? BarFill;
    public Transform? FigureShootTarget;
    public Transform[] HostagePoints = [];
    public Transform[] HostageFinishPoints = [];
    public Text? HeightText;
    public Text? TutorText;
    public GameObject? TapTutorAnimation;
    public BalloonTutorial? Tutorial;
    public string PumpPrompt = "DRAW TO PUMP!";

    [NotCopied] public bool playStarted;
    [NotCopied] public bool flyingUp;
    [NotCopied] public bool subscribedToMessage;
    /// <summary>
    /// The level shown, 0 to 1, and the one FlyUp turns into height: 0.5 gives 0.5 * 35 + 5 = 22.5
    /// units.
    /// </summary>
    [NotCopied] public float balloonFillAmount;
    /// <summary>
    /// The level being chased. It may go up to 2, so pumps beyond a full balloon are held as a
    /// reserve against the leak: from 2 it takes about 3.3 s to fall back to 1.
    /// </summary>
    [NotCopied] public float balloonFillAmountTarget;
    [NotCopied] public float barFillAmount = 1f;
    [NotCopied] public float barFillAmountTarget = 1f;
    [NotCopied] private float _blendShape;

    public bool IsCompleted { get; private set; }

    /// <summary>The envelope's inflation as a blend-shape weight, 0…100.</summary>
    public float BlendShapeWeight => _blendShape;

    /// <summary>Pumps taken so far (drawn runes that landed, or taps).</summary>
    public int Pumps { get; private set; }

    /// <summary>The height the rise was given, 5 to 40 units; 0 until it starts.</summary>
    public float FlightHeight { get; private set; }

    /// <summary>The metres the height counter showed last.</summary>
    public int MetresShown { get; private set; }

    protected override void Start()
    {
        Bar?.SetActive(false);
        HeightText?.GameObject.SetActive(false);
        TapTutorAnimation?.SetActive(false);
        if (FigureShortcutsSaveManager.OpenedShortcutsCount > 0 && Crystal != null && BalloonSecondSkin.Length > 0 && BalloonSecondSkin[0] != null)
            Crystal.Material = BalloonSecondSkin[0];
        ApplyInflation();
    }

    public void StartPlay()
    {
        // A second call would subscribe again and send the hostages running again.
        if (playStarted || IsCompleted) return;
        Messenger.Subscribe<DrewFigureMessage>(this);
        PlayableRunesModule.SetObjectsRunes(GameObject, PlayableRunesModule.AllRunes);
        BalloonPlaceholder?.SetActive(true);
        playStarted = true;
        subscribedToMessage = true;
        var freed = Hostage.HostagesReleasedOnLevel;
        // Hostage i takes boarding point i and finish point i. The shortest of the three lists
        // ends the loop, so hostages beyond the authored points stay where they are, and a skipped
        // one leaves its points unused.
        for (int i = 0; i < freed.Count && i < HostagePoints.Length && i < HostageFinishPoints.Length; i++)
            if (freed[i].IsAlive() && HostagePoints[i] != null && HostageFinishPoints[i] != null)
                freed[i].RunToBalloon(HostagePoints[i], HostageFinishPoints[i]);
        bool tap = Corvane.remoteConfig.IsTapTapBalloonMode;
        if (TutorText != null)
        {
            TutorText.GameObject.SetActive(true);
            TutorText.Content = tap ? TapPrompt : PumpPrompt;
        }
        if (tap) TapTutorAnimation?.SetActive(true);
        // The lesson decides for itself whether to appear: it stays hidden once FlyUp has stored
        // that a balloon has flown.
        Tutorial?.Show(tap);
        CameraController.Instance?.SetSideView(CameraController.OffsetPositionNorm, CameraAnglePumping);
        Bar?.SetActive(true);
    }

    public void OnMessage(DrewFigureMessage message)
    {
        // In tap mode the subscription still exists, but a drawn rune must not pump on top of the
        // tap that Update reads.
        if (IsCompleted || !playStarted || flyingUp || Corvane.remoteConfig.IsTapTapBalloonMode) return;
        var icon = Modules.Prefabs?.GetFigurePrefab(message.FigureType)?._figureIcon;
        var player = Player.Instance;
        // If the shot cannot be made, the pump is taken directly, so a missing icon, hero or
        // target does not cost the player a drawn rune.
        if (icon == null || player == null || FigureShootTarget == null)
        {
            KnockBrick();
            return;
        }
        // The pump counts when the shot arrives, not when the rune is drawn.
        player.ShootAt(icon, FigureShootTarget, KnockBrick);
    }

    /// <summary>One pump.</summary>
    public void KnockBrick()
    {
        // Tested again here because a shot fired before take-off may arrive during the flight.
        if (IsCompleted || !playStarted || flyingUp) return;
        Pumps++;
        GameSounds.PlayAt(SoundCue.BalloonPump, Transform.Position);
        balloonFillAmountTarget += PumpFill;
        barFillAmountTarget -= PumpBar;
        Tutorial?.Hide();
    }

    protected override void Update()
    {
        if (IsCompleted || !playStarted || flyingUp) return;
        float dt = Time.DeltaTime;
        // Read before the leak and the flight test, so a tap takes effect in the same frame.
        if (Corvane.remoteConfig.IsTapTapBalloonMode && PressedThisFrame()) KnockBrick();
        balloonFillAmountTarget = Math.Clamp(balloonFillAmountTarget - Leak * dt, 0f, 2f);
        // The shown level rises by at most 1 per second however fast the pumps come: seven pumps
        // within half a second lift an empty balloon to about 0.5 at most.
        balloonFillAmount = Math.Clamp(Mathf.MoveTowards(balloonFillAmount, balloonFillAmountTarget, InflateSpeed * dt), 0f, 1f);
        ApplyInflation();
        // Follows the target rather than the shown level, so the flame answers a pump before the
        // envelope has swelled. A target of 0.5 gives a rate of 17.5.
        if (FireEffect != null) FireEffect.RateOverTime = Mathf.Lerp(5f, 30f, Mathf.Clamp01(balloonFillAmountTarget));
        barFillAmount = Mathf.MoveTowards(barFillAmount, barFillAmountTarget, BarSpeed * dt);
        if (BarFill != null) BarFill.SizeDelta = new Vector2(Mathf.Clamp01(barFillAmount) * BarWidth, BarFill.SizeDelta.Y);
        if (TutorText != null) TutorText.FontSize = Mathf.Lerp(9f, 12.5f, balloonFillAmount) * PromptFontScale;
        // Tests the target and not the shown bar, so take-off does not wait for the bar to finish
        // shrinking.
        if (barFillAmountTarget <= 0f) FlyUp();
    }

    public void EndPlay()
    {
        if (!playStarted) return;
        IsCompleted = true;
        // The flag lets EndPlay and OnDestroy both run while unsubscribing once.
        if (!subscribedToMessage) return;
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        PlayableRunesModule.ClearObjectsRunes(GameObject);
        subscribedToMessage = false;
    }

    protected override void OnDestroy()
    {
        if (subscribedToMessage) Messenger.Unsubscribe<DrewFigureMessage>(this);
        subscribedToMessage = false;
    }

    private void ApplyInflation()
    {
        // The same level drives both results: 0.3 gives a weight of 30 and a scale 30% of the way
        // from empty to full.
        _blendShape = balloonFillAmount * 100f;
        if (Crystal != null) Crystal.Transform.LocalScale = Vector3.Lerp(CrystalEmptyScale, CrystalFullScale, balloonFillAmount);
    }

    private bool PressedThisFrame()
    {
        var input = RequireEngine().Input;
        // One press per frame is reported at most, so a touch that also shows up as a mouse click,
        // or two fingers landing together, makes a single pump.
        if (input.GetMouseButtonDown(0)) return true;
        foreach (var touch in input.Touches)
            if (touch.Phase == TouchPhase.Began) return true;
        return false;
    }
}
