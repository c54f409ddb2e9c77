using BaseControllers;
using Core.Messenger;
using Engine;
using Engine.Tweening;

/// <summary>Asks for slow motion; nobody in the game listens yet.</summary>
public sealed class SetSlowMotionMessage : IMessage { }

/// <summary>Announces the return to normal speed.</summary>
public sealed class ResetTimeScaleMessage : IMessage { }

/// <summary>A time scale to apply; nothing sends it.</summary>
public sealed class UpdateTimeScaleMessage : IMessage
{
    public float TimeScale = 1f;

    public UpdateTimeScaleMessage() { }

    public UpdateTimeScaleMessage(float timeScale) { TimeScale = timeScale; }
}

/// <summary>
/// The only place that changes the global time scale: normal speed (1) or slow motion (0.15), smoothly
/// over real time or at once, with the physics step kept at 0.02 s × the scale. Repeated requests for
/// the state already held are ignored, so a second slow-motion request never restarts the slide.
/// </summary>
public sealed class TimeModule : BaseModule
{
    public const float _slowMotionTimeScale = 0.15f;
    public const float NormalFixedStep = 0.02f;
    private const float MinTimeScale = 0.01f;
    private const float MaxTimeScale = 10f;

    private bool? _isSlowmo;
    private Sequence? _changeTimeScale;

    public float TargetTimeScale { get; set; } = 1f;

    private static EngineTime Clock => (GameEngine.Current ?? throw new InvalidOperationException("The time scale belongs to a running engine")).Time;

    public override void ModuleInit()
    {
        base.ModuleInit();
        ResetTimeScale();
    }

    public override void ModuleDestroy()
    {
        base.ModuleDestroy();
        ResetTimeScale();
    }

    public void SetSlowMotion()
    {
        if (_isSlowmo == true) return;
        _isSlowmo = true;
        SetTimeScale(_slowMotionTimeScale, 0.8f);
        Messenger.Send<SetSlowMotionMessage>();
    }

    public void ResetTimeScale()
    {
        if (_isSlowmo == false) return;
        _isSlowmo = false;
        SetTimeScale(1f, 0f);
        Messenger.Send<ResetTimeScaleMessage>();
    }

    public void SetSlowMotionForce()
    {
        if (_isSlowmo == true) return;
        _isSlowmo = true;
        SetTimeScaleForce(_slowMotionTimeScale);
        Messenger.Send<SetSlowMotionMessage>();
    }

    public void ResetTimeScaleForce()
    {
        if (_isSlowmo == false) return;
        _isSlowmo = false;
        SetTimeScaleForce(1f);
        Messenger.Send<ResetTimeScaleMessage>();
    }

    /// <summary>Slides the scale to <paramref name="value"/> (clamped to 0.01…10) over real seconds; a zero duration applies on the next tween step.</summary>
    public void SetTimeScale(float value, float duration)
    {
        _changeTimeScale?.Kill();
        TargetTimeScale = Mathf.Clamp(value, MinTimeScale, MaxTimeScale);
        var tween = Tweens.To(() => Clock.TimeScale, Apply, TargetTimeScale, duration).SetEase(Tweens.DefaultEase);
        _changeTimeScale = Tweens.Sequence().Append(tween).SetUpdate(TweenUpdate.RealTime);
    }

    public void SetTimeScaleForce(float value)
    {
        _changeTimeScale?.Kill();
        _changeTimeScale = null;
        value = Mathf.Clamp(value, MinTimeScale, MaxTimeScale);
        TargetTimeScale = value;
        Apply(value);
    }

    /// <summary>Applies a scale at once, unclamped, leaving the slide and the slow-motion state alone.</summary>
    public void UpdateTimeScale(float value) => Apply(value);

    private static void Apply(float scale)
    {
        var clock = Clock;
        clock.TimeScale = scale;
        if (scale > 0f) clock.FixedDeltaTime = scale * NormalFixedStep;
    }
}
