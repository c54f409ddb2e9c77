using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Creates tweens and controls them all. Tweens belong to the engine of their target (a component or
/// object), or else to <see cref="GameEngine.Current"/>. Transform, UI and material tweens are extension
/// methods (<see cref="TransformTweens"/>); these are the general ones:
/// <code>
/// Tweens.To(() => _fov, v => _fov = v, WideFov, 2f).SetEase(Ease.InOutSine);
/// var pulse = Tweens.Sequence(button).AppendInterval(0.4f).Append(button.Transform.ScaleTo(1.05f, 0.2f)).SetLoops(-1);
/// yield return pulse.WaitForCompletion();
/// </code>
/// </summary>
public static class Tweens
{
    /// <summary>The ease of a value tween that sets none. Sequences run their own timeline linearly unless told otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Create(Rent(target, static () => new Tweener<float>()).Init(getter, setter, end, duration, FloatMath.Instance), target);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Create(Rent(target, static () => new Tweener<Vector2>()).Init(getter, setter, end, duration, Vector2Math.Instance), target);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        Create(Rent(target, static () => new Tweener<Vector3>()).Init(getter, setter, end, duration, Vector3Math.Instance), target);

    /// <summary>A rotation tween; it turns the shortest way.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration, object? target = null) =>
        Create(Rent(target, static () => new Tweener<Quaternion>()).Init(getter, setter, end, duration, RotationMath.Instance), target);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        Create(Rent(target, static () => new Tweener<Color>()).Init(getter, setter, end, duration, ColorMath.Instance), target);

    /// <summary>
    /// A value tween that reaches its value through <paramref name="state"/>: with static lambdas for
    /// <paramref name="getter"/> and <paramref name="setter"/> it is made without a closure.
    /// </summary>
    public static Tweener<float> To(object state, Func<object, float> getter, Action<object, float> setter, float end, float duration, object? target = null) =>
        Create(Rent(target, static () => new Tweener<float>()).Init(state, getter, setter, end, duration, FloatMath.Instance), target);

    /// <inheritdoc cref="To(object, Func{object, float}, Action{object, float}, float, float, object?)"/>
    public static Tweener<Vector2> To(object state, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Create(Rent(target, static () => new Tweener<Vector2>()).Init(state, getter, setter, end, duration, Vector2Math.Instance), target);

    /// <inheritdoc cref="To(object, Func{object, float}, Action{object, float}, float, float, object?)"/>
    public static Tweener<Vector3> To(object state, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration, object? target = null) =>
        Create(Rent(target, static () => new Tweener<Vector3>()).Init(state, getter, setter, end, duration, Vector3Math.Instance), target);

    /// <inheritdoc cref="To(object, Func{object, float}, Action{object, float}, float, float, object?)"/>
    public static Tweener<Color> To(object state, Func<object, Color> getter, Action<object, Color> setter, Color end, float duration, object? target = null) =>
        Create(Rent(target, static () => new Tweener<Color>()).Init(state, getter, setter, end, duration, ColorMath.Instance), target);

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> on every step.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue, object? target = null) =>
        // The callback itself is the state: no closure is made around it.
        Value(from, to, duration, (object)onValue, static (s, v) => ((Action<float>)s)(v), target);

    /// <summary>
    /// A number from <paramref name="from"/> to <paramref name="to"/>, handed with <paramref name="state"/>
    /// to <paramref name="onValue"/> on every step: with a static lambda, made without a closure.
    /// </summary>
    public static Tweener<float> Value(float from, float to, float duration, object state, Action<object, float> onValue, object? target = null) =>
        // The start is given, so the getter is never asked.
        To(state, static _ => 0f, onValue, to, duration, target).From(from);

    /// <summary>An empty sequence, to be filled before it starts.</summary>
    public static Sequence Sequence(object? target = null) => Create(Rent(target, static () => new Sequence()), target);

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="delay"/> seconds (the tween's clock).</summary>
    public static Sequence DelayedCall(float delay, Action callback, object? target = null) =>
        Sequence(target).AppendInterval(delay).AppendCallback(callback);

    /// <summary>Runs <paramref name="callback"/> with <paramref name="state"/> once after <paramref name="delay"/> seconds; with a static lambda, made without a closure.</summary>
    public static Sequence DelayedCall(float delay, object state, Action<object> callback, object? target = null) =>
        Sequence(target).AppendInterval(delay).AppendCallback(state, callback);

    /// <summary>Kills every tween of the current engine; with <paramref name="complete"/> each completes first.</summary>
    public static void KillAll(bool complete = false) => Current()?.KillAll(complete);

    /// <summary>Kills the tweens of <paramref name="target"/>; see <see cref="TweenSystem.Kill"/>.</summary>
    public static int Kill(object target, bool complete = false) => SystemFor(target)?.Kill(target, complete) ?? 0;

    public static int Complete(object target) => SystemFor(target)?.Complete(target) ?? 0;

    public static bool IsTweening(object target) => SystemFor(target)?.IsTweening(target) ?? false;

    private static TweenSystem? Current() => GameEngine.Current is { } engine ? TweenSystem.Of(engine) : null;

    internal static TweenSystem? SystemFor(object? target)
    {
        var engine = target switch
        {
            Component c => c.Engine,
            GameObject g => g.Engine,
            _ => null,
        } ?? GameEngine.Current;
        return engine == null ? null : TweenSystem.Of(engine);
    }

    /// <summary>A tween of type <typeparamref name="T"/> from the pool of the engine <paramref name="target"/> belongs to, or a new one.</summary>
    internal static T Rent<T>(object? target, Func<T> make) where T : Tween =>
        SystemFor(target) is { } system ? system.Rent(make) : make();

    /// <summary>Registers a new tween with the engine of its target; with no engine it comes back killed.</summary>
    internal static T Create<T>(T tween, object? target) where T : Tween
    {
        tween.Target = target;
        var system = SystemFor(target);
        if (system == null)
        {
            GameEngine.FallbackLog.Error("A tween was created with no running engine; it does nothing");
            tween.Kill();
            return tween;
        }
        system.Add(tween);
        tween._duration = TweenSettings.Checked(tween, tween._duration, "duration");
        return tween;
    }
}
