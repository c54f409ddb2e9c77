namespace Engine.Tweening;

/// <summary>
/// Fluent settings for any tween; each returns the tween itself with its own type, so calls chain:
/// <c>transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(TweenUpdate.RealTime).OnComplete(Done)</c>.
/// Set them before the tween starts (right after creating it); callbacks add to any already set.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween._ease = ease;
        tween._curve = null;
        tween._easeFunction = null;
        return tween;
    }

    /// <summary>An ease with its overshoot (back) or amplitude (elastic).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        tween.SetEase(ease);
        tween._overshoot = overshoot;
        return tween;
    }

    /// <summary>An elastic ease with its amplitude and period (a fraction of the tween).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period) where T : Tween
    {
        tween.SetEase(ease);
        tween._overshoot = amplitude;
        tween._period = period;
        return tween;
    }

    /// <summary>Eases by an authored curve, read over the span of its keys; a null curve keeps the ease.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve? curve) where T : Tween
    {
        if (curve == null) return tween;
        tween._curve = curve;
        tween._easeFunction = null;
        return tween;
    }

    /// <summary>Eases by a function of linear progress 0…1.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> ease) where T : Tween
    {
        tween._easeFunction = ease;
        tween._curve = null;
        return tween;
    }

    /// <summary>
    /// Lets the tween's system take it back into its pool once it is killed (by completing with auto-kill,
    /// by hand or with its target), to be handed out again as a new tween: a tween made and let go every
    /// few frames then costs no memory. A recyclable sequence takes its nested tweens back with it. Keep
    /// such a tween past the frame it was made in only as a <see cref="TweenHandle"/>, which stops
    /// reaching it once it is recycled.
    /// </summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable = true) where T : Tween
    {
        tween._recyclable = recyclable;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> (on the tween's own clock) before starting.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween._delay = Checked(tween, seconds, "delay");
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 for ever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween.IsStarted && tween.Parent == null && loops >= 0 && loops <= tween.CompletedLoops)
            tween.Log.Warning("A tween was set to " + loops + " loops after playing " + tween.CompletedLoops + "; it ends after this loop");
        tween._loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween._loopType = loopType;
        return tween;
    }

    public static T SetUpdate<T>(this T tween, TweenUpdate update) where T : Tween
    {
        tween._update = update;
        return tween;
    }

    /// <summary>The end value is added to the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween._relative = relative;
        return tween;
    }

    /// <summary>Makes the tween belong to <paramref name="target"/> (see <see cref="Tween.Target"/>).</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>With false, a completed tween stays alive (and can be restarted) until killed.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween._autoKill = autoKill;
        return tween;
    }

    /// <summary>Runs once, when the delay is over and just before the start values are read from the target.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween { tween._onStart += callback; return tween; }

    /// <summary>Runs after every step that applied a value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween { tween._onUpdate += callback; return tween; }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween { tween._onStepComplete += callback; return tween; }

    /// <summary>Runs when the last loop ends or the tween is completed by hand; never when killed without completing.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween { tween._onComplete += callback; return tween; }

    /// <summary>Runs exactly once when the tween dies: after completion, when killed, or when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween { tween._onKill += callback; return tween; }

    internal static float Checked(Tween tween, float seconds, string what)
    {
        if (float.IsFinite(seconds) && seconds >= 0f) return seconds;
        tween.Log.Warning("A tween was given the " + what + " " + seconds + "; 0 is used");
        return 0f;
    }
}
