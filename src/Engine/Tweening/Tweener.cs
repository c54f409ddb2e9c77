namespace Engine.Tweening;

/// <summary>
/// Tweens one value of type <typeparamref name="T"/> through a getter and a setter. The start value
/// is read when the tween starts (after its delay) unless <see cref="From(T, bool)"/> gave one; a
/// relative tween's end is start + the given end. No ease set means <see cref="Tweens.DefaultEase"/>.
/// </summary>
public class Tweener<T> : Tween where T : struct
{
    // The target's value is reached either through a getter and setter of its own, or through a state
    // object handed to shared (static) ones, which lets a tween be made without a closure.
    private Func<T>? _getter;
    private Action<T>? _setter;
    private object? _state;
    private Func<object, T>? _stateGetter;
    private Action<object, T>? _stateSetter;
    private ValueMath<T> _math = null!;
    private T _endSetting;
    private T _fromSetting;
    private bool _hasFrom;
    private bool _snapping;

    internal Tweener() { }

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, ValueMath<T> math) =>
        Init(getter, setter, end, duration, math);

    internal Tweener<T> Init(Func<T> getter, Action<T> setter, T end, float duration, ValueMath<T> math)
    {
        _getter = getter;
        _setter = setter;
        return Init(end, duration, math);
    }

    internal Tweener<T> Init(object state, Func<object, T> getter, Action<object, T> setter, T end, float duration, ValueMath<T> math)
    {
        _state = state;
        _stateGetter = getter;
        _stateSetter = setter;
        return Init(end, duration, math);
    }

    private Tweener<T> Init(T end, float duration, ValueMath<T> math)
    {
        _endSetting = end;
        _duration = duration;
        _math = math;
        return this;
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _getter = null;
        _setter = null;
        _state = null;
        _stateGetter = null;
        _stateSetter = null;
        _endSetting = default;
        _fromSetting = default;
        _hasFrom = false;
        _snapping = false;
        StartValue = default;
        EndValue = default;
    }

    private T Read() => _stateGetter != null ? _stateGetter(_state!) : _getter!();

    private void Write(T value)
    {
        if (_stateSetter != null) _stateSetter(_state!, value);
        else _setter!(value);
    }

    /// <summary>The value the tween started from (valid once started).</summary>
    public T StartValue { get; private set; }

    /// <summary>The value the tween ends on (valid once started).</summary>
    public T EndValue { get; private set; }

    /// <summary>Starts from <paramref name="value"/> instead of the target's value; with <paramref name="applyNow"/> the target shows it at once, before any delay.</summary>
    public Tweener<T> From(T value, bool applyNow = false)
    {
        _fromSetting = value;
        _hasFrom = true;
        if (applyNow)
        {
            try { Write(value); }
            catch (Exception e) { Log.Exception(e, "Tween could not apply its start value"); }
        }
        return this;
    }

    /// <summary>Rounds every applied value to whole numbers (pixel-exact moves).</summary>
    public Tweener<T> SetSnapping(bool snapping = true)
    {
        _snapping = snapping;
        return this;
    }

    /// <summary>Gives a new end value; a started tween carries on from its start value towards it.</summary>
    public Tweener<T> ChangeEndValue(T end)
    {
        _endSetting = end;
        if (IsStarted) EndValue = _relative ? _math.Add(StartValue, end) : end;
        return this;
    }

    protected sealed override void Startup()
    {
        StartValue = _hasFrom ? _fromSetting : Read();
        EndValue = _relative ? _math.Add(StartValue, _endSetting) : _endSetting;
        OnStarted();
    }

    /// <summary>Lets shaped tweens (punches, shakes, jumps) prepare once the start value is known.</summary>
    internal virtual void OnStarted() { }

    internal sealed override void Render(int previousLoop, int loop, float position)
    {
        bool backwards = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        float eased = EaseAt(backwards ? 1f - position : position, Tweens.DefaultEase);
        T start = StartValue, end = EndValue;
        if (_loopType == LoopType.Incremental && loop > 0) _math.Shift(ref start, ref end, loop);
        Apply(start, end, eased);
    }

    internal sealed override void Rewind() => Apply(StartValue, EndValue, EaseAt(0f, Tweens.DefaultEase));

    /// <summary>Sets the target to the value at <paramref name="eased"/> progress between start and end.</summary>
    internal virtual void Apply(T start, T end, float eased)
    {
        T value = Evaluate(start, end, eased);
        Write(_snapping ? _math.Snap(value) : value);
    }

    /// <summary>The value at eased progress <paramref name="eased"/> of a loop from start to end.</summary>
    internal virtual T Evaluate(T start, T end, float eased) => _math.Lerp(start, end, eased);
}
